using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

/// <summary>
/// Turns the engine's pointer into UI events each frame: down, up and click on the target under the pointer;
/// begin drag, drag and end drag once the pointer has moved past a small threshold (a drag cancels the click,
/// and a drag over a button inside a scroll view goes to the scroll view); the wheel as scroll events; keys to
/// key handlers. One per engine; a canvas installs it.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    private readonly List<UiCanvas> canvasBuffer = [];
    private PointerEventData? pointer;
    private Vector2 lastPosition;

    /// <summary>Pixels the pointer must travel from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>When false the pointer reaches no UI (a modal host state, tests of the world alone).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The arrows' focus over the clickable controls, and Enter's click on it.</summary>
    public KeyboardFocus Focus { get; } = new();

    /// <summary>The pad's d-pad, stick and buttons as menu keys.</summary>
    public PadMenuKeys PadKeys { get; } = new();

    /// <summary>A held arrow key's repeated steps.</summary>
    public KeyRepeat Repeat { get; } = new();

    /// <summary>The pointer being held, while it is down.</summary>
    public PointerEventData? CurrentPointer => pointer;

    public static EventSystem For(Engine engine)
    {
        var system = engine.TryGetService<EventSystem>();
        if (system is null)
        {
            system = new EventSystem();
            engine.SetService(system);
        }
        return system;
    }

    /// <summary>The topmost raycast target under a UI screen point over every canvas, highest sort order first.</summary>
    public static UiGraphic? Raycast(Engine engine, Vector2 screen)
    {
        var canvases = engine.FindBehaviours<UiCanvas>().Select((c, i) => (c, i)).OrderByDescending(p => p.c.SortOrder).ThenByDescending(p => p.i);
        foreach (var (canvas, _) in canvases)
        {
            var hit = canvas.Raycast(screen);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>The node a pointer at a UI screen point reaches first: a UI target, else a scene object through its collision shape.</summary>
    public static SceneNode? RaycastNode(Engine engine, Vector2 screen) =>
        Raycast(engine, screen)?.Node ?? WorldRaycast.Topmost(engine, UiCanvas.ScreenToWindow(engine, screen));

    public static void LayoutAll(Engine engine)
    {
        var canvases = engine.TryGetService<EventSystem>()?.canvasBuffer ?? [];
        foreach (var canvas in engine.FindBehaviours(canvases))
        {
            if (canvas.IsRoot)
            {
                canvas.Layout();
            }
        }
        canvases.Clear();
    }

    void IEngineSystem.Frame(Engine engine, float dt)
    {
        if (!Enabled)
        {
            return;
        }
        LayoutAll(engine);
        Repeat.Frame(engine, dt);
        PadKeys.Frame(engine, dt);
        Focus.Frame(engine);
        DispatchKeys(engine);
        var input = engine.Input;
        var position = UiCanvas.WindowToScreen(engine, input.PointerPosition);
        if (input.WasPointerPressed)
        {
            Press(engine, position);
        }
        if (pointer is not null)
        {
            Move(position);
            if (input.WasPointerReleased || !input.IsPointerDown)
            {
                Release(engine, position);
            }
        }
        if (input.WheelDelta != 0)
        {
            Scroll(engine, position, input.WheelDelta);
        }
        lastPosition = position;
    }

    private void Press(Engine engine, Vector2 position)
    {
        var hit = RaycastNode(engine, position);
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            PointerCurrentRaycast = hit,
            RawPointerPress = hit,
            EligibleForClick = true,
        };
        pointer = data;
        lastPosition = position;
        data.PointerPress = UiEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, data, static (h, d) => h.OnPointerDown(d))
            ?? UiEvents.GetHandler<IPointerClickHandler>(hit);
        data.PointerDrag = UiEvents.GetHandler<IDragHandler>(hit);
        UiEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(Vector2 position)
    {
        var data = pointer!;
        data.Delta = position - lastPosition;
        data.Position = position;
        if (!data.Dragging && data.PointerDrag is not null &&
            Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            // a drag is never also a click, even on a node that takes both
            data.EligibleForClick = false;
            UiEvents.Execute<IBeginDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress != data.PointerDrag)
            {
                // the drag takes the pointer: the pressed control lets go
                UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            UiEvents.Execute<IDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Engine engine, Vector2 position)
    {
        var data = pointer!;
        data.Position = position;
        var hit = RaycastNode(engine, position);
        data.PointerCurrentRaycast = hit;
        UiEvents.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickTarget = UiEvents.GetHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && data.PointerPress is not null && clickTarget == data.PointerPress)
        {
            UiEvents.Execute<IPointerClickHandler, PointerEventData>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging)
        {
            UiEvents.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        pointer = null;
    }

    private static void Scroll(Engine engine, Vector2 position, float steps)
    {
        var hit = RaycastNode(engine, position);
        var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = new Vector2(0, steps), PointerCurrentRaycast = hit };
        UiEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(hit, data, static (h, d) => h.OnScroll(d));
    }

    private static void DispatchKeys(Engine engine)
    {
        var down = engine.Input.PressedThisFrame;
        var up = engine.Input.ReleasedThisFrame;
        if (down.Count == 0 && up.Count == 0)
        {
            return;
        }
        foreach (var handler in engine.FindBehaviours<IKeyHandler>().ToArray())
        {
            foreach (var k in down.ToArray())
            {
                handler.OnKeyDown(k);
            }
            foreach (var k in up.ToArray())
            {
                handler.OnKeyUp(k);
            }
        }
    }
}
