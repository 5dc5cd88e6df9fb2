using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>
/// Reads touches the way the character controller does: one finger only; a swipe resolves as soon as
/// it has travelled more than 1% of the screen width (both axes divided by the width), vertical when
/// |dy| &gt; |dx|; Began starts a swipe, Ended forgets it.
/// </summary>
public sealed class SwipeReader : Component
{
    public readonly List<(int frame, SwipeDirection move)> moves = new();
    private Vector2 m_Start;
    private bool m_Swiping;

    protected override void Update()
    {
        if (Input.touchCount != 1) return;
        var t = Input.GetTouch(0);
        if (m_Swiping)
        {
            var d = (t.position - m_Start) / Input.screenWidth;
            if (d.Length() > 0.01f)
            {
                var move = MathF.Abs(d.Y) > MathF.Abs(d.X)
                    ? (d.Y < 0 ? SwipeDirection.Down : SwipeDirection.Up)
                    : (d.X < 0 ? SwipeDirection.Left : SwipeDirection.Right);
                moves.Add((World.current.input.frame, move));
                m_Swiping = false;
            }
        }
        if (t.phase == TouchPhase.Began)
        {
            m_Start = t.position;
            m_Swiping = true;
        }
        else if (t.phase == TouchPhase.Ended)
        {
            m_Swiping = false;
        }
    }

    public SwipeDirection[] directions => moves.Select(m => m.move).ToArray();
}
