using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Turns the desktop's devices into one-finger touches:
/// <list type="bullet">
/// <item>the left mouse button is a finger: press = Began, drag = Moved (Stationary when still),
/// release = Ended. A press that starts over an interactable UI element is the UI's, not a finger.</item>
/// <item>each queued swipe (<see cref="Enqueue"/>; the frame's presses become swipes through the
/// <see cref="swipeSource"/>) is a short synthetic swipe: Began at the centre of the screen, then
/// Moved by <see cref="swipeLength"/> of the screen width in that direction on the next frame (well past
/// the 1% a swipe needs), then Ended — or, when another swipe is waiting, the next swipe's Began with a
/// new finger instead of the Ended, so queued swipes follow each other every two frames.</item>
/// </list>
/// Swipes are queued, so none is lost: a press becomes a swipe in the frame after it arrives (or
/// later when swipes pile up). A mouse finger takes precedence: while it is down, swipes wait, and a
/// synthetic swipe in progress is dropped when the mouse goes down (if its finger had not moved yet, it
/// makes its move first and the mouse finger lands one frame later).
/// </summary>
public sealed class TouchSynthesizer
{
    public const int k_MouseFingerId = 0;
    public const int k_QueueCapacity = 16;

    /// <summary>Mouse button as a finger.</summary>
    public bool mouseAsTouch = true;

    /// <summary>The frame's presses go to <see cref="swipeSource"/> to become swipes.</summary>
    public bool keysAsSwipes = true;

    /// <summary>
    /// The swipe source every new synthesizer starts with (the program sets its own once, before any
    /// world is made); null: no press makes a swipe.
    /// </summary>
    public static ISwipeSource? defaultSwipeSource;

    /// <summary>Which of a frame's presses are swipes; null: none.</summary>
    public ISwipeSource? swipeSource = defaultSwipeSource;

    /// <summary>Length of a synthetic swipe as a fraction of the screen width.</summary>
    public float swipeLength = 0.05f;

    private readonly SwipeDirection[] m_Queue = new SwipeDirection[k_QueueCapacity];
    private int m_QueueHead;
    private int m_QueueCount;
    private bool m_ReportedOverflow;

    private bool m_MouseDown;
    private bool m_MouseEndPending;
    private bool m_MouseBeginPending;
    private Vector2 m_MouseLast;

    private enum Stage { Idle, Began, Moved }
    private Stage m_Stage;
    private SwipeDirection m_SwipeDirection;
    private int m_SwipeFinger = 1;
    private Vector2 m_SwipeStart;
    private Vector2 m_SwipeEnd;

    /// <summary>Swipes waiting to start.</summary>
    public int queuedSwipes => m_QueueCount;

    /// <summary>The mouse is currently a finger on the screen.</summary>
    public bool mouseFingerDown => m_MouseDown || m_MouseEndPending;

    /// <summary>Queues a swipe (tools and autoplay use this too); it starts as soon as the finger is free.</summary>
    public void Enqueue(SwipeDirection direction)
    {
        if (m_QueueCount == k_QueueCapacity)
        {
            if (!m_ReportedOverflow)
            {
                m_ReportedOverflow = true;
                Log.Warning($"More than {k_QueueCapacity} swipes waiting; dropping the newest.");
            }
            return;
        }
        m_Queue[(m_QueueHead + m_QueueCount) % k_QueueCapacity] = direction;
        m_QueueCount++;
    }

    /// <summary>Forgets queued swipes and lifts every synthetic finger (no Ended is reported).</summary>
    public void Reset()
    {
        m_QueueCount = 0;
        m_QueueHead = 0;
        m_Stage = Stage.Idle;
        m_MouseDown = false;
        m_MouseEndPending = false;
        m_MouseBeginPending = false;
    }

    /// <summary>Unit vector of a swipe, y up.</summary>
    public static Vector2 DirectionVector(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Left => new Vector2(-1f, 0f),
        SwipeDirection.Right => new Vector2(1f, 0f),
        SwipeDirection.Up => new Vector2(0f, 1f),
        _ => new Vector2(0f, -1f),
    };

    /// <summary>
    /// Hands this frame's presses to the <see cref="swipeSource"/>, unless the interface has the keys
    /// (<paramref name="keysTaken"/>: a text field is being edited, a menu element holds the focus or a
    /// popup is open; see <see cref="UiEvents.takesKeys"/>).
    /// </summary>
    internal void QueuePresses(InputState input, bool keysTaken)
    {
        if (!keysAsSwipes || keysTaken || swipeSource == null) return;
        swipeSource.QueueSwipes(input, this);
    }

    /// <summary>
    /// One frame: writes the frame's touches into <paramref name="output"/> and returns how many (0 or 1).
    /// <paramref name="pressOverUi"/>: this frame's mouse press started over an interactable UI element.
    /// </summary>
    internal int Process(InputState input, bool pressOverUi, Touch[] output)
    {
        if (mouseAsTouch && ProcessMouse(input, pressOverUi, output)) return 1;
        if (!mouseAsTouch)
        {
            m_MouseDown = false;
            m_MouseEndPending = false;
            m_MouseBeginPending = false;
        }
        return ProcessSwipe(input, output);
    }

    private bool ProcessMouse(InputState input, bool pressOverUi, Touch[] output)
    {
        var pos = input.mousePosition;
        if (m_MouseEndPending)
        {
            m_MouseEndPending = false;
            output[0] = new Touch(k_MouseFingerId, m_MouseLast, Vector2.Zero, TouchPhase.Ended);
            return true;
        }
        if (m_MouseDown)
        {
            var delta = pos - m_MouseLast;
            m_MouseLast = pos;
            if (!input.GetMouseButton(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Left))
            {
                m_MouseDown = false;
                output[0] = new Touch(k_MouseFingerId, pos, delta, TouchPhase.Ended);
            }
            else
            {
                output[0] = new Touch(k_MouseFingerId, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
            return true;
        }
        if (input.GetMouseButtonDown(MouseButton.Left) && !pressOverUi)
        {
            m_MouseBeginPending = true;
            m_MouseLast = pos;
        }
        if (!m_MouseBeginPending) return false;
        // A swipe whose finger is down but has not moved yet makes its move first; otherwise the jump
        // to the mouse would read as a move of that swipe. The mouse finger lands on the next frame.
        if (m_Stage == Stage.Began) return false;

        m_MouseBeginPending = false;
        m_Stage = Stage.Idle;
        output[0] = new Touch(k_MouseFingerId, m_MouseLast, Vector2.Zero, TouchPhase.Began);
        // Pressed and released within one frame (or before the finger could land): it lifts on the next frame.
        if (input.GetMouseButton(MouseButton.Left)) m_MouseDown = true;
        else m_MouseEndPending = true;
        return true;
    }

    private int ProcessSwipe(InputState input, Touch[] output)
    {
        switch (m_Stage)
        {
            case Stage.Began:
                m_Stage = Stage.Moved;
                output[0] = new Touch(m_SwipeFinger, m_SwipeEnd, m_SwipeEnd - m_SwipeStart, TouchPhase.Moved);
                return 1;
            case Stage.Moved:
                if (m_QueueCount > 0) return BeginNextSwipe(input, output);
                m_Stage = Stage.Idle;
                output[0] = new Touch(m_SwipeFinger, m_SwipeEnd, Vector2.Zero, TouchPhase.Ended);
                return 1;
            default:
                return m_QueueCount > 0 ? BeginNextSwipe(input, output) : 0;
        }
    }

    private int BeginNextSwipe(InputState input, Touch[] output)
    {
        m_SwipeDirection = m_Queue[m_QueueHead];
        m_QueueHead = (m_QueueHead + 1) % k_QueueCapacity;
        m_QueueCount--;
        // A fresh finger for each swipe, so a swipe that follows one without lifting reads as a new touch.
        m_SwipeFinger = m_SwipeFinger == 1 ? 2 : 1;
        float w = input.screenWidth;
        m_SwipeStart = new Vector2(w * 0.5f, input.screenHeight * 0.5f);
        float length = float.IsFinite(swipeLength) ? Math.Clamp(swipeLength, 0.011f, 0.4f) : 0.05f;
        m_SwipeEnd = m_SwipeStart + DirectionVector(m_SwipeDirection) * (length * w);
        m_Stage = Stage.Began;
        output[0] = new Touch(m_SwipeFinger, m_SwipeStart, Vector2.Zero, TouchPhase.Began);
        return 1;
    }
}
