/*
 * Tells how a request stands: None until Execute settles it as Succeeded or Failed.
 */
namespace Quillmoor.Platform;

public enum AsyncOperationStatus
{
    None,
    Succeeded,
    Failed,
}
