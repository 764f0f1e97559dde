/*
 * Builds a small scene for looking over one rig and steps through its animations. Build creates
 * the camera, rig, caption and preview nodes; Start finds the first three again by name, so the
 * names must match in both places. Start fits the camera once and calls Next, and Update calls
 * Next again when the current animation has had its time. A single counter, index, walks the pairs
 * of animation and skin and wraps round at the end.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Animation;

/// <summary>
/// The rig previewer: plays every animation of a rig in turn, each skin in turn, with its name on screen,
/// framed by a camera fitted to the rig. This is how we judge our own art.
/// </summary>
public sealed class RigPreview : Behaviour
{
    /// <summary>Seconds each animation is shown at least (short ones loop until then).</summary>
    public float minShowSeconds = 2.5f;

    /// <summary>
    /// Filled by Start; Update and Next depend on it.
    /// </summary>
    private SkeletonPlayer player = null!;
    private UiText caption = null!;
    private IReadOnlyList<SkeletonAnimation> animations = [];
    private IReadOnlyList<string> skins = [];
    /// <summary>
    /// Starts at -1 so that the first Next lands on 0.
    /// </summary>
    private int index = -1;
    private float shownFor;

    public static SceneNode Build(Engine engine, string rig)
    {
        var cameraNode = engine.CreateNode("Main Camera");
        cameraNode.Tag = Camera2D.MainCameraTag;
        cameraNode.AddBehaviour(new Camera2D { backgroundColor = new Color(0xE8, 0xF4, 0xEC) });

        // Rig is set before the behaviour is added, because the player's Awake loads only when the
        // name is already there.
        var rigNode = engine.CreateNode("rig");
        rigNode.AddBehaviour(new SkeletonPlayer { Rig = rig });

        var canvasNode = engine.CreateNode("Canvas");
        canvasNode.AddBehaviour(new UiCanvas());
        var label = canvasNode.CreateChild("caption");
        var rect = label.AddBehaviour<UiRect>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(-40, 90);
        rect.AnchoredPosition = new Vector2(0, -16);
        label.AddBehaviour(new UiText { FontSize = 30, Bold = true, Color = new Color(0x3B, 0x2A, 0x1A), Alignment = TextAlign.Center });

        var preview = engine.CreateNode("preview");
        preview.AddBehaviour(new RigPreview());
        return preview;
    }

    public override void Start()
    {
        player = Engine.Find("rig")!.GetBehaviour<SkeletonPlayer>()!;
        caption = Engine.Find("Canvas/caption")!.GetBehaviour<UiText>()!;
        animations = player.Data.Animations;
        // The default skin is left out because its attachments already show wherever another skin
        // has none. Names are sorted because Skins comes from a dictionary, which promises no
        // order.
        skins = player.Data.Skins.Select(s => s.Name).Where(n => n != SkeletonData.DefaultSkinName).Order(StringComparer.Ordinal).ToList();
        // Fitted before the first Next, so the view follows the rest pose and is not refitted for
        // later animations or skins.
        FitCamera();
        Next();
    }

    public override void Update(float dt)
    {
        shownFor += dt;
        var current = player.GetCurrent(0);
        // An empty track counts as done, so a rig without animations comes back to Next after each
        // minimum time and only rewrites its caption.
        var done = current is null || (current.IsComplete && !current.Loop) || (current.Loop && current.TrackTime >= current.AnimationTime);
        if (shownFor >= minShowSeconds && done)
        {
            Next();
        }
    }

    private void Next()
    {
        shownFor = 0;
        if (animations.Count == 0)
        {
            caption.Text = $"{player.Rig}: no animations";
            return;
        }
        // With 3 animations and 2 skins, index runs from 0 to 5; index 4 gives animation 4 % 3 = 1
        // and skin 4 / 3 = 1. Math.Max keeps the modulus above zero for a rig with no extra skins.
        index = (index + 1) % (animations.Count * Math.Max(1, skins.Count));
        var animation = animations[index % animations.Count];
        var skin = skins.Count == 0 ? null : skins[index / animations.Count];
        if (skin is not null && player.Skin != skin)
        {
            player.SetSkin(skin);
        }
        // Clears what the last animation left on bones and slots that the next one may not touch.
        player.SetToSetupPose();
        player.SetAnimation(0, animation.Name, true);
        var skinText = skin is null ? "" : $"  <size=22>skin {skin}</size>";
        caption.Text = $"{player.Rig}: {animation.Name}  <size=22>({animation.Duration:0.00} s, {index % animations.Count + 1}/{animations.Count})</size>{skinText}";
    }

    private void FitCamera()
    {
        // Loads the rig if needed and poses it; without a loaded skeleton WorldBounds is an empty
        // rectangle at the node.
        player.Apply();
        var bounds = player.WorldBounds;
        var camera = Engine.Find("Main Camera")!;
        camera.LocalPosition = new Vector3(bounds.Center.X, bounds.Center.Y, -10);
        var cam = camera.GetBehaviour<Camera2D>()!;
        // The larger of the height and the width converted to height decides. Bounds 4 wide and 2
        // high at aspect 2 give max(2, 2) * 0.75 = 1.5, against the 1 that would just fit. The
        // floor of 0.5 below keeps an empty rig from a zero-sized view.
        var half = MathF.Max(bounds.Height, bounds.Width / Engine.Screen.Aspect) * 0.75f;
        cam.orthographicSize = MathF.Max(0.5f, half);
    }
}
