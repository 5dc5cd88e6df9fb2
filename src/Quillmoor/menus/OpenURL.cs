using Quillmoor.Platform;

namespace Quillmoor;

/// <summary>A link: opens <see cref="websiteAddress"/> (a web address or one of the game's own files) in the system's browser.</summary>
public class OpenURL : Component
{
    public string websiteAddress = "";

    public void OpenURLOnClick() => Application.OpenURL(websiteAddress);
}
