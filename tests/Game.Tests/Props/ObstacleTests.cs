/*
 * Checks how breakable walls react to bombs and bullets. One wall comes from a template and is hit
 * by real projectiles moving through the physics world; the other is put together by hand and told
 * directly that it was attacked. In both, breaking hides the wall's picture and plays an
 * animation, and the lasting effects come only once it has ended, so the tests look both right
 * after the blast and later.
 */
using System.Numerics;
using Ardelle.Game.Tests.Creatures;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model.obstacle;

namespace Ardelle.Game.Tests.Props;

public sealed class ObstacleTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Creates a live bomb that goes off by itself as frames run; the tests only place it.
    /// </summary>
    private SceneNode Bomb(float x, float y)
    {
        var bomb = PrefabManager.GenerateObject(PrefabManager.BOMB);
        bomb.Position = new Vector3(x, y, 0);
        return bomb;
    }

    [Fact]
    public void A_blast_crumbles_the_wall_at_once_and_leaves_its_rubble_when_the_dust_settles()
    {
        var group = world.Engine.Templates.Instantiate("kit/rockWall");
        group.Position = new Vector3(4, -3, 0);
        var wall = group.Find("wall")!;
        var obstacle = wall.GetBehaviour<Obstacle4Chapter2>()!;
        world.Driver.Frames(2);
        // An unbroken wall hides both its rubble and its breaking animation.
        Assert.False(obstacle.fillStone.ActiveSelf);
        Assert.False(obstacle.bombAnimation.Node.ActiveSelf);

        var bomb = Bomb(3, -2.5f);
        // Allows one second more than the bomb's fuse, counted at 60 frames a second.
        Assert.True(world.Driver.Until(() => bomb.IsDestroyed, 60 * (GameConfig.BOMB_EXPLOSION_SECONDS + 1)));

        // the blast went on the wall: the bomb went with it, unplayed, and the wall shows its breaking
        Assert.False(obstacle.bgObject.ActiveSelf);
        Assert.True(obstacle.bombAnimation.Node.ActiveSelf);
        // The wall's node has to outlive the blast, because its breaking animation is still
        // playing on it.
        Assert.False(wall.IsDestroyed);
        Assert.True(world.Driver.Until(() => wall.IsDestroyed, 120));
        // The rubble is looked up under the group and not under the wall, so it remains when the
        // wall's node is destroyed.
        Assert.True(group.Find("fillStone")!.ActiveSelf);
        Assert.Empty(world.Engine.FindAllWithTag("Obstacle"));
    }

    [Fact]
    public void Bullets_stop_at_the_wall_without_breaking_it()
    {
        var group = world.Engine.Templates.Instantiate("kit/rockWall");
        group.Position = new Vector3(4, -3, 0);
        world.Driver.Frames(2);
        var bullet = PrefabManager.GenerateObject(PrefabManager.BULLET);
        bullet.Position = new Vector3(1, -1.5f, 0);
        bullet.GetBehaviour<RigidBody2D>()!.velocity = new Vector2(GameConfig.BULLET_SPEED, 0);

        Assert.True(world.Driver.Until(() => bullet.IsDestroyed, 60));
        // The extra second would expose a wall that breaks late, since breaking takes time to
        // play.
        world.Driver.Frames(60);
        Assert.True(group.Find("wall/picture")!.ActiveSelf);
        Assert.False(group.Find("fillStone")!.ActiveSelf);
    }

    /// <summary>
    /// Builds the wall by hand and fills in its references before the first frame runs. The stones
    /// are a separate node outside the wall, because they are destroyed while the wall itself
    /// stays.
    /// </summary>
    private (Obstacle4Chapter9 Obstacle, SceneNode Removed) NightWall()
    {
        var node = world.Engine.CreateNode("nightWall");
        node.Tag = "Obstacle";
        node.Position = new Vector3(4, -3, 0);
        node.AddBehaviour<BoxShape2D>().size = new Vector2(1.5f, 3);
        var picture = world.Engine.CreateNode("picture", node);
        var effect = world.Engine.CreateNode("crumble", node).AddBehaviour<SkeletonPlayer>();
        effect.Rig = "effect/crumble";
        var removed = world.Engine.CreateNode("stones");
        var obstacle = node.AddBehaviour<Obstacle4Chapter9>();
        obstacle.bombAnimation = effect;
        obstacle.bgObject = picture;
        obstacle.destroyObject = removed;
        world.Driver.Frames(1);
        return (obstacle, removed);
    }

    [Fact]
    public void The_night_wall_says_it_broke_before_its_breaking_ends_and_again_on_every_blast()
    {
        var (obstacle, removed) = NightWall();
        var said = new List<bool>();
        // Notes at each event whether the breaking animation had finished. No animation counts as
        // finished, so false proves that it was already playing when the event was raised.
        EventManager.Register(GameConstant.Event.OBSTACLE_DESTROY, () => said.Add(obstacle.bombAnimation.GetCurrent(0)?.IsComplete ?? true));

        obstacle.BeAttacked();
        Assert.Equal([false], said);
        world.Driver.Frames(10);
        // A second blast during the breaking raises the event again, so listeners must be ready to
        // hear it more than once for one wall.
        obstacle.BeAttacked();
        Assert.Equal([false, false], said);

        Assert.True(world.Driver.Until(() => removed.IsDestroyed, 120));
        Assert.False(obstacle.bgObject.ActiveSelf);
        // Only the picture is hidden and the stones removed; the obstacle behaviour itself lives
        // on.
        Assert.False(obstacle.IsDestroyed);
        // The end of the breaking raises no further event, so the count remains one per blast.
        Assert.Equal(2, said.Count);
    }
}
