/*
 * Plays scripted input into a world one frame at a time, at a fixed 1/60 s. The gesture methods
 * all go through Frame, which completes the input before it steps the world, so components see a
 * finished frame.
 */
using System.Numerics;
using Quillmoor.Platform;

namespace Quillmoor.Platform.Tests;

/// <summary>Writes frames of input through the same calls the desktop backend makes, then steps the world.</summary>
public sealed class InputDriver
{
    public readonly World world;
    public int width = 1280;
    public int height = 720;

    public InputDriver(World world) => this.world = world;

    public InputState input => world.input;

    public void Frame(Action<InputState>? write = null)
    {
        input.BeginFrame();
        // Set before the caller writes, because pointer positions are kept inside the current
        // screen size.
        input.SetScreenSize(width, height);
        write?.Invoke(input);
        input.EndFrame();
        world.Step(1f / 60f);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void MoveMouse(Vector2 p) => Frame(i => i.SetMousePosition(p));

    public void Press(Vector2 p) => Frame(i =>
    {
        i.SetMousePosition(p);
        i.PressMouseButton(MouseButton.Left);
    });

    public void Release(Vector2 p) => Frame(i =>
    {
        i.SetMousePosition(p);
        i.ReleaseMouseButton(MouseButton.Left);
    });

    public void Click(Vector2 p)
    {
        // Press and release take a frame each, so the game sees the button down in one step and up
        // in the next.
        Press(p);
        Release(p);
    }

    public void Tap(Key key)
    {
        Frame(i => i.PressKey(key));
        Frame(i => i.ReleaseKey(key));
    }

    public void Type(string text) => Frame(i =>
    {
        // The whole text arrives within one frame, in order.
        foreach (var c in text) i.AddChar(c);
    });
}
