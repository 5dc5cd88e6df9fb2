namespace Quillmoor.Platform;

/// <summary>Something that finishes later: asset requests and other asynchronous work.</summary>
public abstract class AsyncOperation
{
    public abstract bool isDone { get; }
}
