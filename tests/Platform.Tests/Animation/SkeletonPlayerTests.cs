/*
 * Tests SkeletonPlayer on scene nodes: playing from a template, driving a BoneFollower, and
 * building and drawing its list of items. The constructor sets up the engine, the rig and a hero
 * template; tests then make nodes, run frames through the driver and compare world positions. The
 * expected positions come from the rig, whose hand lies 3 units along x in the setup pose, placed
 * at the hero's (10, 5) and mirrored when FlipX is on.
 */
using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;

namespace Ardelle.Platform.Tests.Animation;

public class SkeletonPlayerTests
{
    /// <summary>
    /// Sine and cosine of 45 degrees are equal, so this one value serves for both x and y.
    /// </summary>
    private static readonly float Cos45 = MathF.Sqrt(0.5f);

    private readonly Engine engine = new();
    private readonly TestDriver driver;

    public SkeletonPlayerTests()
    {
        driver = new TestDriver(engine);
        engine.Templates.RegisterType<SkeletonPlayer>();
        engine.Templates.RegisterType<BoneFollower>();
        // Defines the rig in the engine's library from text, so naming "arm" needs no file on
        // disk.
        RigLibrary.Of(engine).Define("arm", TestRig.Json);
        // The body is flipped and loops "swing". The muzzle is its sibling, not its child, so it
        // can only move with the hand through the follower.
        engine.Templates.Define("test/hero", """
            { "name": "hero", "position": [10, 5],
              "children": [
                { "name": "body", "behaviours": [ { "type": "SkeletonPlayer", "fields": {
                    "rig": "arm", "skin": "blue", "animation": "swing", "loop": true, "flipX": true,
                    "sortingLayer": "Actor", "sortingOrder": 3 } } ] },
                { "name": "muzzle", "behaviours": [ { "type": "BoneFollower", "fields": {
                    "player": { "node": "body", "behaviour": "SkeletonPlayer" }, "bone": "hand" } } ] },
              ] }
            """);
    }

    /// <summary>
    /// Needs the types, rig and template set up in the constructor. No frame has run yet when it
    /// returns.
    /// </summary>
    private (SceneNode Hero, SkeletonPlayer Player, SceneNode Muzzle) MakeHero()
    {
        var hero = engine.Templates.Instantiate("test/hero");
        return (hero, hero.Find("body")!.GetBehaviour<SkeletonPlayer>()!, hero.Find("muzzle")!);
    }

    [Fact]
    public void TemplatePlayerPlaysEachFrameAndItsFollowerTracksTheFlippedBone()
    {
        var (hero, player, muzzle) = MakeHero();
        Assert.Equal("Actor", player.SortingLayer);
        Assert.Equal(3, player.SortingOrder);

        driver.Frames(30); // half of "swing": upper turned 45 degrees

        Assert.Equal(0.5f, player.GetCurrent(0)!.TrackTime, 3);
        // Upper sits at x 1 and hand 2 further along it, so at 45 degrees the hand is at about
        // (2.414, 1.414) in rig space.
        var rigHand = new Vector2(1 + (2 * Cos45), 2 * Cos45);
        // The flip mirrors x around the hero: 10 - 2.414 = 7.586, while y is simply 5 + 1.414 =
        // 6.414.
        var expected = new Vector2(10 - rigHand.X, 5 + rigHand.Y);
        RigLoaderTests.AssertNear(expected, muzzle.Position2, 1e-3f);
        // Mirroring a 45 degree direction left to right gives 180 - 45 = 135.
        Assert.Equal(135f, muzzle.EulerAngles.Z, 1);

        // The follower also tracks the player's node moving after it posed.
        hero.Position = new Vector3(0, 0, 0);
        // Freezes the pose, so any change in the muzzle can only come from the node's move.
        player.TimeScale = 0f;
        driver.Frames(1);
        RigLoaderTests.AssertNear(new Vector2(-rigHand.X, rigHand.Y), muzzle.Position2, 1e-3f);
    }

    [Fact]
    public void FrozenPoseAtASetTimeMovesFollowersAsSoonAsApplied()
    {
        var (_, player, muzzle) = MakeHero();
        player.FlipX = false;
        driver.Frames(1);

        // Ends the template's looping swing before the frozen pose takes its track.
        player.ClearTrack(0);
        var entry = player.SetAnimation(0, "aim", loop: false);
        entry.TrackTime = 1.333f; // upper at -90: hand straight down
        entry.TimeScale = 0f;
        // Poses the skeleton at once, and the follower must be in place right after this call
        // without waiting for a frame.
        player.Apply();

        // Upper stays at x 1 and hand hangs 2 below it: (10 + 1, 5 - 2) = (11, 3).
        RigLoaderTests.AssertNear(new Vector2(11, 3), muzzle.Position2);
        driver.Frames(20);
        RigLoaderTests.AssertNear(new Vector2(11, 3), muzzle.Position2);
        Assert.Equal(1.333f, entry.TrackTime);

        player.SetToSetupPose();
        // The straight setup arm puts the hand at 10 + 3 = 13, and again no frame is needed.
        RigLoaderTests.AssertNear(new Vector2(13, 5), muzzle.Position2);
    }

    [Fact]
    public void CompletionCallbacksArriveDuringFramesAtTheEntrysTimeScale()
    {
        var node = engine.CreateNode("fx");
        var player = node.AddBehaviour<SkeletonPlayer>();
        player.Rig = "arm";
        var entry = player.SetAnimation(0, "swing", loop: false);
        entry.TimeScale = 2f;
        var completes = new List<int>();
        entry.Complete += _ => completes.Add(engine.Time.FrameCount);
        var anyComplete = 0;
        player.AnimationState.Complete += _ => anyComplete++;

        // At double speed the 1 s clip ends after 30 frames, so 29 must not complete it. The next
        // 60 frames go far beyond the end and may add only one completion.
        driver.Frames(29);
        Assert.Empty(completes);
        driver.Frames(60);
        Assert.Single(completes);
        Assert.Equal(1, anyComplete);
    }

    [Fact]
    public void DrawListFollowsDrawOrderSkinSlotColoursAndFlip()
    {
        var (_, player, _) = MakeHero();
        driver.Frames(1);
        // Stops the swing, so the setup pose set next is what the draw list shows.
        player.TimeScale = 0f;
        player.SetToSetupPose();

        var items = player.BuildDrawList();
        Assert.Equal(["back", "hand"], items.Select(i => i.Slot)); // the gun slot shows nothing
        Assert.NotNull(items[0].Mesh);
        Assert.Equal("sprites/test/hand_blue", items[1].SpritePath);
        Assert.Equal(new Color(255, 0, 0, 128), items[1].Color);
        // The hand's 3 units are mirrored from the hero's x: 10 - 3 = 7.
        RigLoaderTests.AssertNear(new Vector2(7, 5), items[1].Transform.Translation);
        // Flipped: the sprite's x axis points left in the world.
        RigLoaderTests.AssertNear(new Vector2(-1, 0), Vector2.TransformNormal(Vector2.UnitX, items[1].Transform));

        player.Skin = null; // the default skin's hand sits 0.5 along the bone, turned 90 degrees, half transparent
        // The gun slot has no attachment in the rig; naming one at run time makes it appear, last
        // in draw order.
        player.FindSlot("gun")!.AttachmentName = "gun";
        items = player.BuildDrawList();
        Assert.Equal(["back", "hand", "gun"], items.Select(i => i.Slot));
        Assert.Equal("sprites/test/hand", items[1].SpritePath);
        // Slot and attachment colours multiply: the slot's alpha of 128 at half strength gives 64.
        Assert.Equal(new Color(255, 0, 0, 64), items[1].Color);
        // The extra 0.5 along the bone gives 10 - 3.5 = 6.5.
        RigLoaderTests.AssertNear(new Vector2(6.5f, 5), items[1].Transform.Translation);
        // A quarter turn points the sprite's x axis straight up, and mirroring left to right does
        // not change that.
        RigLoaderTests.AssertNear(new Vector2(0, 1), Vector2.TransformNormal(Vector2.UnitX, items[1].Transform));

        // A slot with a fully transparent colour is left out of the list instead of being drawn
        // unseen.
        player.FindSlot("back")!.Color = Color.Clear;
        Assert.Equal(["hand", "gun"], player.BuildDrawList().Select(i => i.Slot));
        Assert.Throws<ArgumentException>(() => player.Skin = "gold");
    }

    [Fact]
    public void DrawsMeshesItselfAndSpritesThroughTheInstalledDrawer()
    {
        var (_, player, _) = MakeHero();
        var context = new RecordingDrawContext();
        // Sprites go to whichever drawer is registered here, while meshes go to the context passed
        // to Draw. Using one object for both keeps all draws in a single ordered list.
        engine.SetService<IRigSpriteDrawer>(context);
        driver.Frames(1);

        // Maps the world to a 1280 by 720 screen: 100 pixels per unit, y negated because screen y
        // grows downward, and the origin at the centre.
        var toScreen = Matrix3x2.CreateScale(100, -100) * Matrix3x2.CreateTranslation(640, 360);
        player.Draw(context, toScreen);

        Assert.Equal(["mesh", "sprites/test/hand_blue"], context.Draws.Select(d => d.What));
        var items = player.BuildDrawList();
        // Matrix3x2 applies the left factor first, so an item goes to the world and then to the
        // screen. Swapping the factors would give a different place.
        Assert.Equal(items[1].Transform * toScreen, context.Draws[1].Transform);
        Assert.True(player.IsVisible);
        Assert.True(player.WorldBounds.Contains(items[1].Transform.Translation));
    }

    /// <summary>
    /// Rig names are not checked on assignment. The failure comes on first use, and setting a valid
    /// name afterwards makes the same player work.
    /// </summary>
    [Fact]
    public void PlayerWithoutARigSaysSoAndAnUnknownRigNamesIt()
    {
        var player = engine.CreateNode("empty").AddBehaviour<SkeletonPlayer>();
        Assert.Contains("no rig", Assert.Throws<InvalidOperationException>(() => player.SetAnimation(0, "idle", true)).Message);
        player.Rig = "nowhere";
        Assert.Contains("rigs/nowhere.json", Assert.Throws<FileNotFoundException>(() => player.Skeleton).Message);
        player.Rig = "arm";
        Assert.NotNull(player.FindBone("hand"));
        // An unknown bone gives null rather than an exception, unlike an unknown skin or
        // animation.
        Assert.Null(player.FindBone("tail"));
    }
}
