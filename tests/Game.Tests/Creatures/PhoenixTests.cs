/*
 * Tests the boss phoenix in its own chapter: damage, hovering, backing off, aiming, the cool-down,
 * and what its death pays out. The constructor loads the chapter and waits for the phoenix's state
 * machine, which the tests then steer through Chase and direct hits. PutHunter sets the distance
 * between character and phoenix, on which chasing and attacking depend. State is read afresh at
 * each use, so it follows the machine as frames pass.
 */
using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.model.wepon;
using com.quorvane.ardelle.state.phoenix;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Creatures;

/// <summary>The boss in its own arena (chapter 17), the character put where each case needs it.</summary>
public sealed class PhoenixTests : IDisposable
{
    private const long BOSS_CHAPTER = 17;
    private readonly ChapterScene scene = new(load: false);
    private readonly Phoenix phoenix;

    public PhoenixTests()
    {
        scene.Load(BOSS_CHAPTER);
        // The machine does not exist until the phoenix has started, and State reads it without a
        // null check, so the tests must not begin earlier.
        scene.Driver.Until(() => scene.Engine.FindBehaviour<Phoenix>()?.stateMachine != null, 60);
        phoenix = scene.Engine.FindBehaviour<Phoenix>()!;
    }

    public void Dispose() => scene.Dispose();

    private PhoenixState? State => phoenix.stateMachine!.CurrentState();

    private SceneNode Hunter => scene.Game.character.Node;

    /// <summary>
    /// Puts the character at the given x, 5 units below the phoenix's present height, and runs one
    /// frame so the new place takes effect. Its speed is cleared first, or an earlier fall or walk
    /// would carry it on.
    /// </summary>
    private void PutHunter(float x)
    {
        var body = Hunter.GetBehaviour<RigidBody2D>()!;
        body.velocity = Vector2.Zero;
        body.Teleport(new Vector3(x, phoenix.Node.Position.Y - 5, 0));
        scene.Driver.Frames(1);
    }

    /// <summary>
    /// A bullet on a bare node, used only as the source of damage: tests pass it straight to
    /// HitHead or HitBody, so no shot has to fly or collide.
    /// </summary>
    private Wepon Gun()
    {
        var node = scene.Engine.CreateNode("shot");
        return node.AddBehaviour<Bullet>();
    }

    /// <summary>
    /// With an attack of 10 the head loses 20 and the body 10 out of 100, and the bar's X scale is
    /// the share left, 0.8 or 0.9.
    /// </summary>
    [Theory]
    [InlineData(true, 80f, 0.8f)]
    [InlineData(false, 90f, 0.9f)]
    public void A_head_shot_takes_twice_the_attack_and_the_bar_shows_what_is_left(bool head, float hpLeft, float bar)
    {
        Assert.Equal(1f, phoenix.hpObject.LocalScale.X);
        var gun = Gun();
        Assert.Equal(10, gun.atk);
        if (head)
        {
            phoenix.HitHead(gun);
        }
        else
        {
            phoenix.HitBody(gun);
        }

        Assert.Equal(hpLeft, phoenix.hp);
        Assert.Equal(bar, phoenix.hpObject.LocalScale.X, 3);
        Assert.IsType<Chasing>(State);
    }

    [Fact]
    public void Inside_the_attack_band_while_cooling_down_it_hovers_facing_the_character()
    {
        phoenix.stateMachine!.Chase();
        // With attacks barred, the phoenix has to stay in the chasing state even though the
        // character is within reach.
        phoenix.canAtk = false;
        var at = phoenix.Node.Position;
        PutHunter(at.X + 5);
        scene.Driver.Frames(30);

        // Exact equality: in the band it must not drift at all in half a second.
        Assert.Equal(at, phoenix.Node.Position);
        Assert.True(phoenix.skeletonAnimation.FlipX, "faces right, towards the character");
        Assert.IsType<Chasing>(State);
    }

    /// <summary>
    /// Each goal is negative, so it lies on the character's left. A phoenix already on that side
    /// goes out to the far limit; one on the right or straight above stops at the near limit.
    /// </summary>
    public static TheoryData<float, float> TooClose => new()
    {
        // the phoenix's offset from the character, the x (from the character) it settles at
        { -2f, -GameConfig.PHOENIX_ATK_DISTANCE_MAX },
        { 2f, -GameConfig.PHOENIX_ATK_DISTANCE_MIN },
        { 0f, -GameConfig.PHOENIX_ATK_DISTANCE_MIN },
    };

    [Theory]
    [MemberData(nameof(TooClose))]
    public void Too_close_it_backs_off_to_the_characters_left_at_its_own_height(float offset, float settles)
    {
        phoenix.canAtk = false;
        var y = phoenix.Node.Position.Y;
        // Subtracting the offset makes it the phoenix's x minus the character's: at -2 the
        // character stands 2 units to the right.
        PutHunter(phoenix.Node.Position.X - offset);
        var c = Hunter.Position.X;
        phoenix.stateMachine!.Chase();
        var first = phoenix.Node.Position.X;
        // Two frames are enough to show the direction, and few enough that the phoenix is still
        // heading for its first goal.
        scene.Driver.Frames(2);
        var moved = phoenix.Node.Position.X - first;
        // on the way the band may catch it: only the first stretch is the too-close goal
        Assert.True(MathF.Sign(moved) == MathF.Sign((c + settles) - first), $"moved {moved} from {first}, goal {c + settles}");
        scene.Driver.Seconds(6);

        Assert.Equal(y, phoenix.Node.Position.Y);
        var d = MathF.Abs(phoenix.Node.Position.X - c);
        Assert.InRange(d, GameConfig.PHOENIX_ATK_DISTANCE_MIN, GameConfig.PHOENIX_ATK_DISTANCE_MAX);
        Assert.True(phoenix.Node.Position.X < c, "ends on the character's left");
    }

    /// <summary>
    /// The base of 82 degrees gains 45, 135, 225 or 315 by quadrant, so the last case is 397 and is
    /// not wrapped at 360. A direction along an axis belongs to no quadrant and keeps 82.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 127f)]
    [InlineData(-1f, 1f, 217f)]
    [InlineData(-1f, -1f, 307f)]
    [InlineData(1f, -1f, 397f)]
    [InlineData(1f, 0f, 82f)]
    [InlineData(-1f, 0f, 82f)]
    [InlineData(0f, -1f, 82f)]
    public void The_ball_is_turned_by_its_quadrant(float x, float y, float degrees) =>
        Assert.Equal(degrees, Attacking.resetLightingBallDirection(new Vector3(x, y, 0), 82), 3);

    [Fact]
    public void An_attack_fires_one_ball_at_the_character_and_the_next_waits_for_the_cool_down()
    {
        PutHunter(phoenix.Node.Position.X + 5);
        phoenix.stateMachine!.Chase();
        scene.Driver.Until(() => State is Attacking, 30);
        // Taken as the attack begins, from the point where the ball spawns and not from the
        // phoenix's centre.
        var aim = Hunter.Position - phoenix.spawnTransform.Position;
        LightingBall? ball = null;
        scene.Driver.Until(() => (ball = scene.Engine.FindBehaviour<LightingBall>()) != null, 120);

        Assert.NotNull(ball);
        var v = ball.Node.GetBehaviour<RigidBody2D>()!.velocity;
        Assert.Equal(GameConfig.LIGHTING_BALL_SPEED, v.Length(), 2);
        // Both vectors are brought to length 1, so only the direction is compared; the speed is
        // checked above.
        Assert.Equal(Vector2.Normalize(new Vector2(aim.X, aim.Y)).X, Vector2.Normalize(v).X, 2);
        scene.Driver.Until(() => State is Chasing, 120);
        Assert.False(phoenix.CanAttack());
        // The cool-down must hold when chasing resumes and be over once atkInterval has passed,
        // with 0.1 s to spare.
        scene.Driver.Seconds(phoenix.atkInterval + 0.1f);
        Assert.True(phoenix.CanAttack());
    }

    [Fact]
    public void Its_death_alone_wins_the_chapter_with_the_perfect_chest_and_pays_the_reward()
    {
        var config = DbUtil.chapterConfigDao.getById(BOSS_CHAPTER)!;
        // Read before the fight, because the payout is checked as a difference.
        var goldBefore = DbUtil.userItemDao.LoadGold().amount;
        var deaths = 0;
        EventManager.Register<Phoenix>(GameConstant.Event.PHOENIX_DIE, _ => deaths++);
        var gun = Gun();
        // Each head shot takes 20 of the 100 points, so the fifth kills and the sixth hits a dying
        // phoenix. Health must stay at 0 and the death event must come once.
        for (var i = 0; i < 6; i++)
        {
            phoenix.HitHead(gun);
        }
        Assert.Equal(0, phoenix.hp);
        Assert.IsType<Dying>(State);
        scene.Driver.Until(() => !SceneNode.IsAlive(phoenix.Node), 200);

        Assert.Equal(1, deaths);
        var result = Assert.Single(scene.Results);
        Assert.True(result!.win);
        Assert.Equal(RewardBox.RewardLevel.PERFECT, result.rewardLevel);
        // The record and the gold are read only after the result screen has been left.
        new ChapterAutoplayer(scene.Driver).LeaveThroughResult();
        var record = Assert.Single(DbUtil.conn.Table<UserChapterRecord>().Where(r => r.chapterId == BOSS_CHAPTER).ToList());
        Assert.True(record.win);
        // The gain is the reward plus the chapter's full bullet and bomb amounts. The hits were
        // direct calls, so no ammunition was fired.
        Assert.Equal(goldBefore + config.rewardAmount + config.bulletAmount + config.bombAmount, DbUtil.userItemDao.LoadGold().amount);
    }
}
