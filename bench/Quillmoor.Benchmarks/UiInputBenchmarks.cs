using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillmoor;
using Quillmoor.Platform;

namespace Quillmoor.Bench;

/// <summary>
/// One frame of input on a menu the size of the shop (a title, a row of buttons, a scrolling list of
/// 30 rows with a label, a price and a buy button each, a slider and a text field): the layout pass
/// alone, and the whole input frame (layout, hit testing, hover, a click every other frame, wheel and
/// the touch synthesis of a key press). Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiInputBenchmarks
{
    private World m_World = null!;
    private Canvas m_Canvas = null!;
    private Vector2 m_ButtonCentre;
    private Vector2 m_ListCentre;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(new ManualClock());
        // The game's moves, so the key press below is a swipe as in the game.
        m_World.input.touchSynthesizer.swipeSource = MoveSwipes.instance;
        m_Canvas = UiFactory.CreateCanvas("menu");
        UiFactory.CreatePanel(m_Canvas.transform, "backdrop", new Color(0.1f, 0.1f, 0.2f, 1f));
        UiFactory.CreateText(m_Canvas.transform, "title", "Shop", 64f, TextAnchor.UpperCenter);
        var row = UiFactory.CreateElement(m_Canvas.transform, "tabs").Place(TextAnchor.UpperLeft, new Vector2(40f, -100f), new Vector2(1000f, 64f));
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 16f;
        Button? first = null;
        for (int i = 0; i < 4; i++)
        {
            var b = UiFactory.CreateButton(row, $"tab{i}", $"Tab {i}", UiFactory.buttonColor);
            b.onClick.AddListener(() => { });
            first ??= b;
        }
        var holder = UiFactory.CreateElement(m_Canvas.transform, "holder").Place(TextAnchor.LowerLeft, new Vector2(40f, 40f), new Vector2(800f, 500f));
        UiFactory.CreateScrollList(holder, "list", out var content);
        for (int i = 0; i < 30; i++)
        {
            var r = UiFactory.CreatePanel(content, $"row{i}", new Color(1f, 1f, 1f, 0.1f), 8f);
            r.GetComponent<RectTransform>()!.sizeDelta = new Vector2(0f, 60f);
            UiFactory.CreateText(r.transform, "name", $"Item {i}", 28f, TextAnchor.MiddleLeft);
            UiFactory.CreateText(r.transform, "price", "1500", 28f, TextAnchor.MiddleRight);
            var buy = UiFactory.CreateButton(r.transform, "buy", "Buy", UiFactory.buttonColor);
            buy.GetComponent<RectTransform>()!.Place(TextAnchor.MiddleRight, new Vector2(-120f, 0f), new Vector2(120f, 48f));
        }
        UiFactory.CreateSlider(m_Canvas.transform, "volume", 0.5f).GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-40f, -200f), new Vector2(300f, 32f));
        UiFactory.CreateInputField(m_Canvas.transform, "name", "Name", 12).GetComponent<RectTransform>()!.Place(TextAnchor.UpperRight, new Vector2(-40f, -300f), new Vector2(300f, 56f));
        m_World.input.SetScreenSize(1280, 720);
        m_World.Step(1f / 60f);
        m_Canvas.UpdateLayout(1280, 720);
        m_ButtonCentre = first!.rect.center;
        m_ListCentre = holder.rect.center;
        for (int i = 0; i < 4; i++) InputFrame();
    }

    [Benchmark]
    public void Layout() => m_Canvas.UpdateLayout(1280, 720);

    [Benchmark]
    public int InputFrame()
    {
        var input = m_World.input;
        input.BeginFrame();
        input.SetScreenSize(1280, 720);
        bool press = (m_Frame & 1) == 0;
        input.SetMousePosition(press ? m_ButtonCentre : m_ListCentre);
        if (press) input.PressMouseButton(MouseButton.Left);
        else
        {
            input.ReleaseMouseButton(MouseButton.Left);
            input.AddMouseScroll((m_Frame & 2) == 0 ? -1f : 1f);
        }
        if ((m_Frame & 7) == 0) input.PressKey(Key.Left);
        else input.ReleaseKey(Key.Left);
        input.EndFrame();
        m_Frame++;
        return input.touchCount;
    }
}
