using System.Numerics;

namespace Quillmoor.Platform;

/// <summary>
/// Turns the desktop's devices into one-finger touches:
/// <list type="bullet">
/// <item>the left mouse button is a finger: press = Began, drag = Moved (Stationary when still),
/// release = Ended. A press that starts over an interactable UI element is the UI's, not a finger.</item>
/// <item>each queued swipe (<see cref="Enqueue"/>; the frame's presses become swipes through the
/// <see cref="swipeSource"/>) is a short synthetic swipe of a finger that rests at the centre of the
/// screen (Began there every frame it rests, so a reader that starts reading at any frame has the
/// swipe's start) while no mouse finger is down: the press moves it by
/// <see cref="swipeLength"/> of the screen width in that direction in the frame the press is read (well
/// past the 1% a swipe needs), and on the next frame a fresh finger comes to rest at the centre (its
/// Began), ready for the next press, so queued presses follow each other every two frames.</item>
/// </list>
/// Presses are queued, so none is lost: a press becomes a move in the frame it arrives (or later when
/// presses pile up, or on the first frame after a mouse finger or reported touches). A mouse finger
/// takes precedence: while it is down, presses wait; when it goes down on the resting finger, that
/// finger lifts first (its Ended) and the mouse finger lands on the next frame, since its landing far
/// from the rest would otherwise read as a move of the resting finger.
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

    // Idle: no synthetic finger down. Resting: a finger at the centre, landing there every frame (a
    // press moves it at once). Moved: it made its move this frame; the next frame rests a fresh one.
    private enum Stage { Idle, Resting, Moved }
    private Stage m_Stage;
    private SwipeDirection m_SwipeDirection;
    private int m_SwipeFinger = 1;
    private Vector2 m_SwipeStart;
    private Vector2 m_SwipeEnd;
    // The input frame of the last call to Process: a frame without one (reported touches took it)
    // leaves the game's reading of the resting finger unknown, so a fresh one comes to rest.
    private int m_LastProcessedFrame = int.MinValue;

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
        if (input.frame != m_LastProcessedFrame + 1 && m_Stage == Stage.Resting) m_Stage = Stage.Idle;
        m_LastProcessedFrame = input.frame;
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
        // The resting finger lifts first; a mouse finger landing on it would read as its move. The
        // mouse finger lands on the next frame.
        if (m_Stage == Stage.Resting)
        {
            m_Stage = Stage.Idle;
            output[0] = new Touch(m_SwipeFinger, m_SwipeStart, Vector2.Zero, TouchPhase.Ended);
            return true;
        }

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
            case Stage.Resting:
                if (m_QueueCount > 0) return MoveRestingFinger(input, output);
                if (!keysAsSwipes)
                {
                    m_Stage = Stage.Idle;
                    output[0] = new Touch(m_SwipeFinger, m_SwipeStart, Vector2.Zero, TouchPhase.Ended);
                    return 1;
                }
                // Lands again where it rests: a reader that starts reading now (the runner switched on
                // for a run) has its swipe's start before the next press.
                output[0] = new Touch(m_SwipeFinger, m_SwipeStart, Vector2.Zero, TouchPhase.Began);
                return 1;
            default:
                // Idle, or the frame after a move: a fresh finger comes to rest at the centre, so the next
                // press moves in its own frame. Queued swipes (the autopilot's) need one too.
                if (!keysAsSwipes && m_QueueCount == 0) { m_Stage = Stage.Idle; return 0; }
                return RestFinger(input, output);
        }
    }

    private int RestFinger(InputState input, Touch[] output)
    {
        // A fresh finger for each swipe, so a swipe that follows one without lifting reads as a new touch.
        m_SwipeFinger = m_SwipeFinger == 1 ? 2 : 1;
        m_SwipeStart = new Vector2(input.screenWidth * 0.5f, input.screenHeight * 0.5f);
        m_Stage = Stage.Resting;
        output[0] = new Touch(m_SwipeFinger, m_SwipeStart, Vector2.Zero, TouchPhase.Began);
        return 1;
    }

    private int MoveRestingFinger(InputState input, Touch[] output)
    {
        m_SwipeDirection = m_Queue[m_QueueHead];
        m_QueueHead = (m_QueueHead + 1) % k_QueueCapacity;
        m_QueueCount--;
        float w = input.screenWidth;
        float length = float.IsFinite(swipeLength) ? Math.Clamp(swipeLength, 0.011f, 0.4f) : 0.05f;
        m_SwipeEnd = m_SwipeStart + DirectionVector(m_SwipeDirection) * (length * w);
        m_Stage = Stage.Moved;
        output[0] = new Touch(m_SwipeFinger, m_SwipeEnd, m_SwipeEnd - m_SwipeStart, TouchPhase.Moved);
        return 1;
    }
}
