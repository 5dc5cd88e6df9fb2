namespace Quillmoor.Platform;

/// <summary>
/// Poses a rig at <paramref name="time"/> seconds into a clip. <paramref name="root"/> is the
/// transform of the object that plays the clip. Pose functions run every frame: find bones by child
/// index or through a component cached on the root, never by name.
/// </summary>
public delegate void ClipPose(Transform root, float time);
