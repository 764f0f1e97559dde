using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The home screen: three stages one behind the other in depth, a camera gliding to the one in front, and
/// the way into the shop and the wareroom.
/// </summary>
public class HomeView : BaseView
{
    public const string EVENT_OPEN_HOME = "EVENT_OPEN_HOME";

    public Camera2D? stageCamera;

    public float minZ;

    public float middleZ;

    public float maxZ;

    public StageSelector[] selectors = [];

    private float[] zArray = new float[3];

    private GameConstant.Stage[] stageArray = new GameConstant.Stage[3];

    private int currentIndex;

    private Vector3 cameraVelocity = Vector3.Zero;

    private readonly float smoothTime = 0.5f;

    // a stage further behind the one in front than this is not drawn: seen through the front gate's arch it
    // read as that gate's own locked door; it fades in as the camera glides towards it
    private const float SEEN_DEPTH = 6f;

    private SpriteView?[] pictures = [];

    /// <summary>Index of the stage in front.</summary>
    public int CurrentIndex => currentIndex;

    public GameConstant.Stage CurrentStage => stageArray[currentIndex];

    /// <summary>The stage the camera is nearest to now: the picture on screen, which the caption names.</summary>
    public int ShownIndex
    {
        get
        {
            if (stageCamera == null)
            {
                return currentIndex;
            }
            var z = stageCamera.Node.Position.Z;
            var nearest = 0;
            for (var i = 1; i < zArray.Length; i++)
            {
                if (MathF.Abs(zArray[i] - z) < MathF.Abs(zArray[nearest] - z))
                {
                    nearest = i;
                }
            }
            return nearest;
        }
    }

    public GameConstant.Stage ShownStage => stageArray[ShownIndex];

    // replaces the base start: the home view has no beforeStart step
    public override void Start()
    {
        zArray = [minZ, middleZ, maxZ];
        stageArray = [GameConstant.Stage.FOREST, GameConstant.Stage.ICE, GameConstant.Stage.FIRE];
        pictures = [.. selectors.Select(s => s.Node.GetBehaviour<SpriteView>())];
        _fadeStages();
        AudioManager.PlayMusic(Node, AudioManager.HOME_MUSIC);
        if (DbUtil.IsOpen)
        {
            // the tutorials due here look up their records, and each lookup writes its record back: one
            // commit for them all in the frame that opens the menus
            DbUtil.RunInTransaction(static () => EventManager.Trigger(EVENT_OPEN_HOME));
        }
        else
        {
            EventManager.Trigger(EVENT_OPEN_HOME);
        }
    }

    public override void Update(float dt)
    {
        if (stageCamera == null)
        {
            return;
        }
        var node = stageCamera.Node;
        var p = node.Position;
        var target = new Vector3(p.X, p.Y, zArray[currentIndex]);
        if (DbUtil.playerSettings.reducedMotion)
        {
            // reduced motion: a cut to the next stage instead of a glide through depth
            cameraVelocity = Vector3.Zero;
            node.Position = target;
        }
        else
        {
            node.Position = Mathx.SmoothDamp(p, target, ref cameraVelocity, smoothTime, dt);
        }
        _fadeStages();
    }

    /// <summary>The stage in front is whole; one behind it shows only as the camera comes within reach of it.</summary>
    private void _fadeStages()
    {
        if (stageCamera == null || selectors.Length == 0)
        {
            return;
        }
        var z = stageCamera.Node.Position.Z;
        // how far in front of the camera a stage stands when it is the one in front
        var front = selectors[0].Node.Position.Z - zArray[0];
        for (var i = 0; i < pictures.Length; i++)
        {
            if (pictures[i] is { } picture)
            {
                var beyond = selectors[i].Node.Position.Z - z - front;
                picture.Color = picture.Color.WithAlpha(Math.Clamp(1f - (beyond / SEEN_DEPTH), 0f, 1f));
            }
        }
    }

    public void DragUp(StageSelector selector)
    {
        currentIndex = Math.Max(currentIndex - 1, 0);
        _resetSelectors();
    }

    public void DragDown(StageSelector selector)
    {
        currentIndex = Math.Min(currentIndex + 1, 2);
        _resetSelectors();
    }

    public void LoadStage(StageSelector ss)
    {
        if (stageArray[currentIndex] != GameConstant.Stage.FOREST || ss.stage != GameConstant.Stage.FOREST)
        {
            return;
        }
        CacheUtil.Put(CacheUtil.KEY_STAGE, GameConstant.Stage.FOREST);
        Engine.Scenes.Load(GameConstant.Scene.Stage);
    }

    public void ClickSettings() => SettingsBoard.Open(Engine);

    public void ClickShop()
    {
        Main.instance?.PopView<ShopView>();
    }

    public void ClickWareroom()
    {
        Main.instance?.PopView<WareroomView>();
    }

    /// <summary>Only the stage in front takes the pointer.</summary>
    private void _resetSelectors()
    {
        foreach (var s in selectors)
        {
            SetShapes(s, false);
        }
        if (currentIndex < selectors.Length)
        {
            SetShapes(selectors[currentIndex], true);
        }
    }

    private static void SetShapes(StageSelector selector, bool on)
    {
        foreach (var shape in selector.Node.GetBehaviours<CollisionShape>())
        {
            shape.Enabled = on;
        }
    }
}
