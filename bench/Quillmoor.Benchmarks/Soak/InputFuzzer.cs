using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// Random input as a careless player gives it: mouse drags and clicks anywhere on the screen, key
/// presses (held a few frames), pad buttons and stick, typed characters. Every press is released
/// again; each frame it writes at most a few events into the input frame. Its own generator, so the
/// game's draws are untouched.
/// </summary>
public sealed class InputFuzzer
{
    // Every key up to Z (the command key is left out: its presses are the system's).
    private static readonly Key[] s_Keys = Array.FindAll(Enum.GetValues<Key>(), k => k <= Key.Z);
    private static readonly PadButton[] s_Pad = Enum.GetValues<PadButton>();

    private readonly Random m_Random;
    private Key m_HeldKey;
    private int m_KeyFrames;
    private bool m_MouseDown;
    private int m_MouseFrames;
    private Vector2 m_Mouse;
    private Vector2 m_DragStep;
    private int m_PadButton = -1;
    private int m_PadFrames;

    public InputFuzzer(Random random) => m_Random = random;

    /// <summary>Lets go of everything (the next burst starts from rest).</summary>
    public void Reset()
    {
        m_HeldKey = Key.None;
        m_KeyFrames = 0;
        m_MouseDown = false;
        m_PadButton = -1;
    }

    public void Write(InputState input)
    {
        int w = input.screenWidth, h = input.screenHeight;
        // Keys: press one, hold it 1-6 frames, release it.
        if (m_HeldKey != Key.None)
        {
            if (--m_KeyFrames <= 0)
            {
                input.ReleaseKey(m_HeldKey);
                m_HeldKey = Key.None;
            }
        }
        else if (m_Random.NextDouble() < 0.3)
        {
            m_HeldKey = s_Keys[1 + m_Random.Next(s_Keys.Length - 1)];
            m_KeyFrames = 1 + m_Random.Next(6);
            input.PressKey(m_HeldKey);
        }

        // The mouse: a click (1-2 frames held) or a drag (5-20 frames moving).
        if (m_MouseDown)
        {
            m_Mouse = Vector2.Clamp(m_Mouse + m_DragStep, Vector2.Zero, new Vector2(w - 1, h - 1));
            input.SetMousePosition(m_Mouse);
            if (--m_MouseFrames <= 0)
            {
                input.ReleaseMouseButton(MouseButton.Left);
                m_MouseDown = false;
            }
        }
        else if (m_Random.NextDouble() < 0.25)
        {
            m_Mouse = new Vector2(m_Random.Next(w), m_Random.Next(h));
            bool drag = m_Random.NextDouble() < 0.5;
            m_MouseFrames = drag ? 5 + m_Random.Next(16) : 1 + m_Random.Next(2);
            m_DragStep = drag ? new Vector2(m_Random.Next(-40, 41), m_Random.Next(-40, 41)) : Vector2.Zero;
            input.SetMousePosition(m_Mouse);
            input.PressMouseButton(MouseButton.Left);
            m_MouseDown = true;
        }
        else if (m_Random.NextDouble() < 0.05) input.AddMouseScroll(m_Random.Next(-3, 4));

        // The pad: a button held a few frames, the stick pushed anywhere.
        input.SetPadConnected(true);
        if (m_PadButton >= 0)
        {
            if (--m_PadFrames <= 0)
            {
                input.SetPadButton(s_Pad[m_PadButton], false);
                m_PadButton = -1;
            }
            else input.SetPadButton(s_Pad[m_PadButton], true);
        }
        else if (m_Random.NextDouble() < 0.15)
        {
            m_PadButton = m_Random.Next(s_Pad.Length);
            m_PadFrames = 1 + m_Random.Next(5);
            input.SetPadButton(s_Pad[m_PadButton], true);
        }
        if (m_Random.NextDouble() < 0.1)
            input.SetPadStick(new Vector2((float)(m_Random.NextDouble() * 2 - 1), (float)(m_Random.NextDouble() * 2 - 1)));

        // Typing: a printable character now and then.
        if (m_Random.NextDouble() < 0.1) input.AddChar((char)m_Random.Next(32, 127));
    }
}
