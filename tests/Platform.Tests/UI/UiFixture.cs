using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.Tests.UI;

/// <summary>An engine with one 1280x720 canvas, and helpers to hang rectangles on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Canvas = Engine.CreateNode("Canvas").AddBehaviour<UiCanvas>();
        Driver = new TestDriver(Engine);
    }

    public Engine Engine { get; } = new();

    public UiCanvas Canvas { get; }

    public TestDriver Driver { get; }

    /// <summary>A centre-anchored rectangle at a canvas-centred position.</summary>
    public UiRect Rect(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var node = Engine.CreateNode(name, parent ?? Canvas.Node);
        var rect = node.AddBehaviour<UiRect>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public UiImage Image(string name, Vector2 position, Vector2 size, SceneNode? parent = null) =>
        Rect(name, position, size, parent).Node.AddBehaviour<UiImage>();

    /// <summary>The window point (y down) of a canvas-centred point at the default 1280x720.</summary>
    public static Vector2 Window(float x, float y) => new(640 + x, 360 - y);
}

/// <summary>Writes every pointer event it gets into a shared log as "name.event".</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Log { get; set; } = [];

    public List<PointerEventData> Data { get; } = [];

    private void Add(string what, PointerEventData d)
    {
        Log.Add($"{Node.Name}.{what}");
        Data.Add(d);
    }

    public void OnPointerDown(PointerEventData data) => Add("down", data);

    public void OnPointerUp(PointerEventData data) => Add("up", data);

    public void OnPointerClick(PointerEventData data) => Add("click", data);

    public void OnBeginDrag(PointerEventData data) => Add("begin", data);

    public void OnDrag(PointerEventData data) => Add("drag", data);

    public void OnEndDrag(PointerEventData data) => Add("end", data);

    public void OnScroll(PointerEventData data) => Add("scroll", data);
}

/// <summary>Only clicks: lets a test see where a click bubbles to.</summary>
internal sealed class ClickLog : Behaviour, IPointerClickHandler
{
    public List<string> Log { get; set; } = [];

    public void OnPointerClick(PointerEventData data) => Log.Add($"{Node.Name}.click");
}
