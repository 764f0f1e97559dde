using System.Numerics;
using Ardelle.Platform.Effects;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The dark layer over the whole screen with a round spotlight on one control. Input inside the accepted
/// circle is handed to the overlay's delegates; anything else falls on the dark layer and reaches nothing.
/// A press that was handed on keeps its drag and release, so the control lets go as it would without the
/// tutorial, wherever the finger ends.
/// </summary>
public class GuideMask : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The accepted circle is this many half-sides wide, whatever the spotlight's radius.</summary>
    public const float VALID_SCALE = 1.5f;

    public SpotlightImage? mask;

    /// <summary>A bright rim laid round the spotlight, sized to it; optional.</summary>
    public UiRect? ring;

    /// <summary>Spotlight radius relative to half the target's size.</summary>
    public float radiusScale = 1.2f;

    private UiImage? target;

    private UiRect? rt;

    private Vector3 targetPosition = Vector3.Zero;

    private Vector2 targetSize = Vector2.Zero;

    private bool pressHandedOn;

    private float pulseTime;

    public UiImage? Target => target;

    /// <summary>The target's centre in UI screen pixels.</summary>
    public Vector3 TargetPosition => targetPosition;

    /// <summary>The side of the spotlight square, in screen pixels, on both axes.</summary>
    public Vector2 TargetSize => targetSize;

    public void Init(UiImage target)
    {
        this.target = target;
        rt = Node.Parent?.GetBehaviour<UiRect>();
        ResetBgHole();
    }

    /// <summary>Measures the target on screen and moves the hole onto it.</summary>
    public void ResetBgHole()
    {
        if (target == null || !SceneNode.IsAlive(target.Node))
        {
            return;
        }
        // the corners carry every scale above the target: the canvas's and any parent's
        var c = target.Rect.ScreenCorners();
        var w = Vector2.Distance(c[0], c[3]);
        var h = Vector2.Distance(c[0], c[1]);
        var s = w > h ? w : h;
        targetSize = new Vector2(s, s);
        var center = target.Rect.ScreenCenter;
        targetPosition = new Vector3(center, 0f);
        if (mask != null)
        {
            if (rt != null)
            {
                mask.Rect.SetSize(rt.Size);
            }
            var screen = Engine.Screen;
            float width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
            var m = mask.Material;
            m.SetVector(SpotlightMask.CenterParameter, new Vector4(center.X / width, height / width * (center.Y / height), 0f, 0f));
            m.SetFloat(SpotlightMask.RadiusParameter, radiusScale * (s / width * 0.5f));
            m.SetMainTextureScale(new Vector2(1f, height / width));
        }
        _placeRing(center, radiusScale * s);
    }

    public bool validClick(PointerEventData pointer) =>
        Vector2.Distance(new Vector2(targetPosition.X, targetPosition.Y), pointer.Position) < targetSize.X * 0.5f * VALID_SCALE;

    public void OnPointerClick(PointerEventData data)
    {
        if (validClick(data))
        {
            View?.DelegateClick(data);
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        pressHandedOn = validClick(data);
        if (pressHandedOn)
        {
            View?.DelegatePointDown(data);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (pressHandedOn || validClick(data))
        {
            View?.DelegatePointUp(data);
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (pressHandedOn || validClick(data))
        {
            View?.DelegateBeginDrag(data);
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (pressHandedOn || validClick(data))
        {
            View?.DelegateDrag(data);
        }
    }

    // only a drag that ends inside the circle completes a guide
    public void OnEndDrag(PointerEventData data)
    {
        var handedOn = pressHandedOn;
        pressHandedOn = false;
        if (validClick(data))
        {
            View?.DelegateEndDrag(data);
        }
        else if (handedOn)
        {
            View?.ReleaseDrag(data);
        }
    }

    // the rim breathes a little so the eye finds the light
    public override void LateUpdate(float dt)
    {
        if (ring == null)
        {
            return;
        }
        pulseTime += dt;
        var k = DbUtil.playerSettings.reducedMotion ? 1f : 1f + (0.04f * MathF.Sin(pulseTime * 5f));
        ring.Node.LocalScale = new Vector3(k, k, 1f);
    }

    private void _placeRing(Vector2 center, float diameter)
    {
        if (ring == null || Node.Parent?.GetBehaviour<UiCanvas>() is not { } canvas)
        {
            return;
        }
        ring.Anchor = new Vector2(0.5f, 0.5f);
        ring.SetSize(new Vector2(diameter, diameter) / canvas.ScaleFactor);
        ring.AnchoredPosition = canvas.ScreenToCanvas(center);
    }

    private GuideView? View => Node.Parent?.GetBehaviour<GuideView>();
}
