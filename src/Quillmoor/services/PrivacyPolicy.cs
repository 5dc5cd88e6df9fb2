namespace Quillmoor;

/// <summary>The privacy policy the game ships, a page among its own files (opened with the system's browser).</summary>
public static class PrivacyPolicy
{
    public const string ShippedPath = "Content/Docs/privacy-policy.html";
}
