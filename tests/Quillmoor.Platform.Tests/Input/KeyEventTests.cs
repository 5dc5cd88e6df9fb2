/*
 * Checks the ordered list of key events InputState keeps for a frame, and the presses and held
 * state that go with it. Each test writes raw input through a FrameDriver, then reads the events
 * back, as text through Events where order and modifiers matter. The table in Frames pairs a set
 * of writes with the text it must give. The last two tests follow repeated presses on into swipes,
 * and overfill the list to see what survives.
 */
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

public class KeyEventTests
{
    private readonly World m_World = new(new ManualClock());
    private readonly FrameDriver m_Driver;

    public KeyEventTests() => m_Driver = new FrameDriver(m_World);

    /// <summary>
    /// Joins the events' own text in list order, so a single comparison covers kind, key, modifiers
    /// and order. A frame without events gives an empty string.
    /// </summary>
    private string Events()
    {
        var input = m_World.input;
        var parts = new List<string>();
        for (int i = 0; i < input.keyEventCount; i++) parts.Add(input.GetKeyEvent(i).ToString());
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Each row holds a description for the failure message, the writes of one frame and the
    /// expected event text. A second press of a held key has to yield an added release between the
    /// two presses, so downs and ups stay paired.
    /// </summary>
    public static TheoryData<string, Action<InputState>, string> Frames() => new()
    {
        {
            "a key pressed twice with its release between",
            i => { i.PressKey(Key.Left); i.ReleaseKey(Key.Left); i.PressKey(Key.Left); },
            "Left Down, Left Up, Left Down"
        },
        {
            "a key pressed again while still held (its release was missed)",
            i => { i.PressKey(Key.Left); i.PressKey(Key.Left); },
            "Left Down, Left Up, Left Down"
        },
        {
            "a quick chord: the key comes with the modifier, the modifier's own release last",
            i => { i.PressKey(Key.Alt); i.PressKey(Key.Enter); i.ReleaseKey(Key.Enter); i.ReleaseKey(Key.Alt); },
            "Alt Down, Enter Down with Alt, Enter Up with Alt, Alt Up"
        },
        {
            "a modifier released before the key goes down does not come with it",
            i => { i.PressKey(Key.Shift); i.ReleaseKey(Key.Shift); i.PressKey(Key.Tab); },
            "Shift Down, Shift Up, Tab Down"
        },
        {
            "typed characters between the keys, each with the modifiers of its moment",
            i => { i.AddChar('a'); i.PressKey(Key.Home); i.PressKey(Key.Shift); i.AddChar('B'); i.RepeatKey(Key.Home); },
            "char 'a', Home Down, Shift Down, char 'B' with Shift, Home Repeat with Shift"
        },
        {
            "a release or repeat of a key that is not held is no event",
            i => { i.ReleaseKey(Key.Up); i.RepeatKey(Key.Up); i.AddChar('\n'); },
            ""
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_keeps_its_key_events_in_order_with_the_modifiers_held_at_each(string what, Action<InputState> write, string expected)
    {
        m_Driver.Frame(write);
        // Assert.True with its own message names the failing row, which a plain comparison of
        // strings would not.
        Assert.True(expected == Events(), $"{what}: expected [{expected}], got [{Events()}]");
        // An empty frame must clear the list, even where a key is still held from the frame
        // before.
        m_Driver.Frame();
        Assert.Equal(0, m_World.input.keyEventCount);
    }

    [Fact]
    public void Every_press_within_a_frame_counts_and_each_becomes_a_swipe()
    {
        m_World.input.touchSynthesizer.swipeSource = DirectionSwipes.instance;
        var reader = new GameObject("reader").AddComponent<SwipeReader>();
        // Two presses 15 ms apart, the first one's release missed by the poll.
        m_Driver.Frame(i => { i.PressKey(Key.Left); i.PressKey(Key.Left); });
        Assert.Equal(2, m_World.input.keyPressCount);
        Assert.True(m_World.input.GetKey(Key.Left));
        m_Driver.StepUntil(() => reader.moves.Count >= 2, 10, "both presses of Left to become swipes");
        m_Driver.Frame(i => i.ReleaseKey(Key.Left));
        // Extra frames give a surplus swipe time to appear, and the exact comparison below would
        // then fail.
        m_Driver.Frames(6);
        Assert.Equal(new[] { SwipeDirection.Left, SwipeDirection.Left }, reader.moves.ConvertAll(m => m.move));
    }

    [Fact]
    public void A_flood_of_events_keeps_the_first_ones_and_the_held_state_and_says_so_once()
    {
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            // Two floods, so that the log check after the loop can tell one message in total from
            // one per flooded frame.
            for (int frame = 0; frame < 2; frame++)
            {
                m_Driver.Frame(i =>
                {
                    i.PressKey(Key.Z);
                    // The press of Z takes one slot, so the last of these repeats is already over
                    // the limit, as are the release of Z and the press of Q.
                    for (int n = 0; n < InputState.k_MaxKeyEvents; n++) i.RepeatKey(Key.Z);
                    i.ReleaseKey(Key.Z);
                    i.PressKey(Key.Q);
                });
                Assert.Equal(InputState.k_MaxKeyEvents, m_World.input.keyEventCount);
                // The events of Q and the release of Z found no room in the list, yet the held
                // state and the down edge must still follow them.
                Assert.True(m_World.input.GetKeyDown(Key.Q) && m_World.input.GetKey(Key.Q));
                Assert.False(m_World.input.GetKey(Key.Z));
                // Lets go of Q so the second round starts with no key held and its press is a
                // fresh one.
                m_Driver.Frame(i => i.ReleaseKey(Key.Q));
            }
            lock (log.entries) Assert.Single(log.entries, e => e.message.Contains("key events in one frame"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
