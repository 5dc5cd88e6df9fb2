namespace Quillmoor;

/// <summary>
/// The lessons of the tutorial run in the order they are taught; a move is let through once its
/// lesson has been reached. <see cref="Finished"/> is the finish panel after the last lesson.
/// </summary>
public enum TutorialLevel
{
    ChangeLane = 0,
    Jump = 1,
    Slide = 2,
    Finished = 3,
}
