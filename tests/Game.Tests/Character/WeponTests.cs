/*
 * Fires the weapons inside a running chapter and checks what they do to blocks, birds and the
 * hunter. Shoot creates a weapon from its template, places it and gives it a velocity; the test
 * then runs frames and looks at which nodes are still alive. Birds are RecordingBird objects,
 * which note each request without acting on it, so they stay in place and hits can be counted.
 * Times are counted at 60 frames per second, and a bomb's fuse takes three seconds.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model.wepon;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Character;

public sealed class WeponTests : IDisposable
{
    // far to the right of the test level's character and birds, above its ground
    private static readonly Vector2 Range = new(8f, 3f);

    private readonly ChapterCharacter c = new();

    public void Dispose() => c.Dispose();

    /// <summary>
    /// The last row differs from the first only in case, so the tag comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Floor", false)]
    [InlineData("Wall", false)]
    [InlineData("FallingRock", false)]
    [InlineData("Obstacle", false)]
    [InlineData("Player", true)]
    [InlineData("Untagged", true)]
    [InlineData("floor", true)]
    public void ABulletStopsOnSolidThingsAndFliesPastTheRest(string tag, bool fliesOn)
    {
        c.Block(tag, Range + new Vector2(1.5f, 0f), new Vector2(0.4f, 2f));
        var bullet = Shoot(PrefabManager.BULLET, Range, new Vector2(10f, 0f));

        // At 10 units per second the bullet covers about 3.3 units in 20 frames, well past the
        // block 1.5 units away.
        c.Scene.Driver.Frames(20);
        Assert.Equal(fliesOn, SceneNode.IsAlive(bullet));
    }

    [Fact]
    public void ABulletKillsTheBirdItHitsAndStops()
    {
        // With a radius of 0.35, the near side of the bird is about 1.15 units from the muzzle, so
        // the bullet arrives within some 7 frames.
        var bird = new RecordingBird(c.Scene.Engine, Range + new Vector2(1.5f, 0f));
        var bullet = Shoot(PrefabManager.BULLET, Range, new Vector2(10f, 0f));
        c.Scene.Driver.Frames(20);
        Assert.Equal(["BeAttacked"], bird.Requests);
        Assert.False(SceneNode.IsAlive(bullet));
    }

    [Fact]
    public void AnElectricBulletShowsOneLightningPerBirdAndElectrocutesOnEveryHit()
    {
        var bird = new RecordingBird(c.Scene.Engine, Range + new Vector2(1.5f, 0f));
        var first = Shoot("wepon/electrocBullet", Range, new Vector2(10f, 0f));
        c.Scene.Driver.Frames(20);
        // The bird only records the first hit and stays where it was, so a second bullet can
        // strike the same bird.
        var second = Shoot("wepon/electrocBullet", Range, new Vector2(10f, 0f));
        c.Scene.Driver.Frames(20);

        Assert.Equal(["Electrocuted", "Electrocuted"], bird.Requests);
        // Two hits leave a single lightning child on the bird, although each hit made its own
        // request.
        Assert.Single(bird.Bird.Node.Children, n => n.TemplatePath == PrefabManager.LIGHTNING_SCOPE);
        Assert.False(SceneNode.IsAlive(first));
        Assert.False(SceneNode.IsAlive(second));
    }

    [Fact]
    public void ABombScaresABirdItTouchesAndItsBlastLaterKillsIt()
    {
        // The bird's centre is 0.2 below the bomb's, less than the bird's radius of 0.35, so the
        // two overlap from the start.
        var bird = new RecordingBird(c.Scene.Engine, Range + new Vector2(0f, -0.5f));
        var bomb = Shoot(PrefabManager.BOMB, Range + new Vector2(0f, -0.3f), Vector2.Zero);
        // resting on the bird's perch
        bomb.GetBehaviour<RigidBody2D>()!.gravityScale = 0f;
        c.Scene.Driver.Frames(30);
        Assert.Contains("Escape", bird.Requests);
        // Touching the bomb only scares the bird; the kill has to wait for the blast.
        Assert.DoesNotContain("BeAttacked", bird.Requests);
        var explosion = bomb.GetBehaviour<Bomb>()!.explosion;
        Assert.False(explosion.Node.ActiveSelf);

        // the fuse counts from the bomb's first frame, wherever it is by then
        var frames = 30;
        // Starting at 30 counts the frames already run. The count goes up only while the blast is
        // inactive, because the left side ends the test as soon as it is active.
        Assert.True(c.Scene.Driver.Until(() => explosion.Node.ActiveSelf || frames++ > 400, 400));
        // 180 frames are three seconds; the two extra allow for the frame in which the fuse starts
        // and the one in which it is noticed.
        Assert.InRange(frames, 180, 182);
        Assert.False(bomb.Find("icon")!.ActiveSelf);
        // The blast needs a few physics steps after it becomes active before its contact with the
        // bird is reported.
        c.Scene.Driver.Frames(3);
        Assert.Contains("BeAttacked", bird.Requests);
        Assert.Equal("animation", explosion.explosionAnimation.GetCurrent(0)?.Animation.Name);

        // the blast takes its bomb with it when it has played
        Assert.True(c.Scene.Driver.Until(() => !SceneNode.IsAlive(bomb), 120));
    }

    [Fact]
    public void ABombThrownAlongTheGroundComesToRestAndBlowsUpThere()
    {
        var ground = c.Node.Position;
        var bomb = Shoot(PrefabManager.BOMB, new Vector2(ground.X + 2f, ground.Y + 1f), new Vector2(5f, 5f));
        var blast = bomb.GetBehaviour<Bomb>()!.explosion.explosionAnimation;
        // Half a second before the fuse ends, so the bomb must already be at rest while it is
        // still whole.
        c.Scene.Driver.Seconds(2.5f);
        var resting = bomb.Position;
        Assert.True(resting.X - ground.X < 6f, $"the bomb slid on to {resting.X}");
        Assert.Equal(0f, bomb.GetBehaviour<RigidBody2D>()!.velocity.Length(), 0.05f);

        // Brings the total to 3.1 seconds, just past the fuse, while the blast is still playing.
        c.Scene.Driver.Seconds(0.6f);
        Assert.Equal("animation", blast.GetCurrent(0)?.Animation.Name);
        Assert.True(Vector3.Distance(resting, blast.Node.Position) < 0.01f);
        Assert.True(c.Scene.Driver.Until(() => !SceneNode.IsAlive(bomb), 90));
    }

    [Fact]
    public void TheFuseBlinksBetweenItsLooksEveryThreeTenthsOfASecond()
    {
        var bomb = Shoot(PrefabManager.BOMB, Range, Vector2.Zero);
        var icon = bomb.Find("icon")!.GetBehaviour<SpriteView>()!;
        // The fuse starts on the bomb's first frame, so the looks are sampled from there: at about
        // 0, 0.3, 0.6 and 0.9 seconds.
        c.Scene.Driver.Frames(1);
        var looks = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            looks.Add(icon.Sprite);
            c.Scene.Driver.Seconds(0.3f);
        }
        Assert.Equal(["wepon/bomb_0", "wepon/bomb_1", "wepon/bomb_0", "wepon/bomb_1"], looks);
    }

    [Fact]
    public void ABombAtTheHuntersFeetKillsHim()
    {
        Shoot(PrefabManager.BOMB, new Vector2(c.Node.Position.X + 0.6f, c.Node.Position.Y + 0.3f), Vector2.Zero);
        c.Scene.Driver.Seconds(3.2f);
        Assert.IsType<Finished>(c.State);
        Assert.Equal("die", c.Animation);
    }

    [Fact]
    public void ABlastOnAnObstacleIsUsedUpAtOnceWithoutItsAnimation()
    {
        c.Block("Obstacle", Range + new Vector2(0.8f, 0f), new Vector2(0.4f, 0.4f));
        var bomb = Shoot(PrefabManager.BOMB, Range, Vector2.Zero);
        // Fetched before the explosion, because the bomb is gone by the time its track is checked.
        var blast = bomb.GetBehaviour<Bomb>()!.explosion.explosionAnimation;
        bomb.GetBehaviour<RigidBody2D>()!.gravityScale = 0f;
        // Only 0.1 seconds past the fuse. A blast that plays its animation would keep the bomb
        // alive longer, as the tests above show.
        c.Scene.Driver.Seconds(3.1f);
        Assert.False(SceneNode.IsAlive(bomb));
        Assert.Null(blast.GetCurrent(0));
    }

    [Fact]
    public void DestroyingTheBlastAlwaysTakesTheBomb()
    {
        var bomb = Shoot(PrefabManager.BOMB, Range, Vector2.Zero);
        c.Scene.Driver.Frames(1);
        // Destroyed long before the fuse ends, so the bomb must go because its blast is gone and
        // not because it exploded.
        bomb.GetBehaviour<Bomb>()!.explosion.Node.Destroy();
        c.Scene.Driver.Frames(2);
        Assert.False(SceneNode.IsAlive(bomb));
    }

    [Fact]
    public void ALightningBallKillsTheHunterWithoutStoppingAndEndsAtAWall()
    {
        var hunter = c.Node.Position;
        var ball = c.Scene.Engine.CreateNode("ball");
        ball.Position = hunter + new Vector3(-2f, 0.8f, 0f);
        var body = ball.AddBehaviour<RigidBody2D>();
        body.gravityScale = 0f;
        // As a trigger the ball reports contacts without being pushed back, so it can pass through
        // the hunter.
        ball.AddBehaviour<CircleShape2D>().isTrigger = true;
        ball.AddBehaviour<LightingBall>();
        c.Block("Wall", new Vector2(hunter.X + 3f, hunter.Y + 0.8f), new Vector2(0.4f, 3f));
        body.velocity = new Vector2(5f, 0f);

        // Half a second at 5 units per second is 2.5 units: past the hunter, who was 2 away, but
        // still about 2.5 short of the wall.
        c.Scene.Driver.Frames(30);
        Assert.IsType<Finished>(c.State);
        Assert.True(SceneNode.IsAlive(ball));
        Assert.True(c.Scene.Driver.Until(() => !SceneNode.IsAlive(ball), 60));
    }

    /// <summary>
    /// Position and velocity are set before the next frame runs, so the first physics step already
    /// uses them. The template must have a RigidBody2D on its root, or setting the velocity throws.
    /// </summary>
    private SceneNode Shoot(string template, Vector2 at, Vector2 velocity)
    {
        var node = PrefabManager.GenerateObject(template);
        node.Position = new Vector3(at, 0f);
        node.GetBehaviour<RigidBody2D>()!.velocity = velocity;
        return node;
    }
}
