using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.view;
using BirdIdling = com.quorvane.ardelle.state.bird.Idling;
using BirdState = com.quorvane.ardelle.state.bird.BirdState;
using CharacterIdling = com.quorvane.ardelle.state.character.Idling;
using Finished = com.quorvane.ardelle.state.character.Finished;
using Hunter = com.quorvane.ardelle.model.Character;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// Plays a chapter the way a person would, through the HUD and the keys: walks to a spot from which one of the
/// gun's aim steps points at a bird without grazing any other bird's ear or a ledge, drags the gun knob to that
/// step and lets go. Birds are taken left to right; the wizard first. It learns the aim steps from the real pose
/// during its first aim.
/// </summary>
public sealed partial class ChapterAutoplayer(TestDriver driver)
{
    public const string JOYSTICK = "Canvas/move/joyStick";
    public const string GUN = "Canvas/wepon/gun/scrollCircle";
    public const string GUN_KNOB = "Canvas/wepon/gun/scrollCircle/knob";

    // how close the planner lets a shot, or the hunter, come to a bird's hearing
    private const float EAR_MARGIN = 0.3f;
    private const float BULLET_RADIUS = 0.08f;
    private const float HUNTER_WIDTH = 0.7f;
    private const float HUNTER_HEIGHT = 1.5f;

    // a hopping bird is shot only early in its rest, so it is still there when the bullet arrives
    private const float LATEST_IDLE_SECONDS = 1.1f;

    // the hearing of the birds that will come out of the wizard, before there are any to measure
    private const float WIZARD_BIRD_EAR = 1.4f;

    private readonly AimTable table = new();
    private readonly Dictionary<Bird, (BirdState State, int Since)> seen = [];

    // shots that were fired and did not bring their bird down, not to be tried again
    private readonly HashSet<(SceneNode Target, int X, int K, int Facing)> missed = [];

    // stands that looked good from afar and were not
    private readonly HashSet<(SceneNode Target, int X)> badStands = [];
    private int frame;

    // where the hunter's feet are when standing on the ground, taken once it has landed
    private float groundY;

    /// <summary>What the player did, one line per decision, for a failing test to show.</summary>
    public List<string> Journal { get; } = [];

    public int ShotsFired { get; private set; }

    private GameManager Game => GameManager.instance ?? throw new InvalidOperationException("no chapter is playing");

    private Hunter Hunter => Game.character;

    private Chapter Level => Game.chapterManager.CurrentChapter();

    private float Dt => driver.FrameSeconds;

    /// <summary>The chapter's outcome is decided, or the hunter's play has ended.</summary>
    public bool Finished => !SceneNode.IsAlive(Game.Node) || Game.IsStop() || Hunter.stateMachine?.CurrentState() is Finished;

    /// <summary>Plays until the chapter ends, the frames run out or stopWhen holds; true when it ended or stopWhen held.</summary>
    public bool Play(int maxFrames, Func<bool>? stopWhen = null)
    {
        var end = frame + maxFrames;
        driver.Until(() => Hunter.stateMachine != null, 60);
        StepUntil(() => Hunter.stateMachine?.onGround == true, 120);
        // a mover the hunter starts on takes it up a step later
        Step(3);
        groundY = Feet.Y;
        while (!Finished && frame < end)
        {
            if (stopWhen?.Invoke() == true)
            {
                return true;
            }
            if (DismissTutorialBoard())
            {
                continue;
            }
            if (FightTheBoss())
            {
                continue;
            }
            if (Level.LeftBullet <= 0)
            {
                Note("out of bullets");
                Step(end - frame);
                break;
            }
            if (Riding())
            {
                Step();
                continue;
            }
            var targets = Targets();
            if (HuntPatrols(targets))
            {
                continue;
            }
            // level patrols that cannot be reached yet wait; the perched birds meanwhile
            targets = targets.Where(t => !IsPatrolling(t)).ToList();
            if (targets.Count == 0 || targets.Any(t => !t.IsWizard && t.State is not BirdIdling && !t.Hops && !Patrols(t)))
            {
                // birds still flying to their perches
                Step();
                continue;
            }
            var before = frame;
            if (!HuntWanderers(targets) && !TakeATurn(targets) && !BreakTheWay(targets))
            {
                Step(15);
            }
            else if (frame == before)
            {
                Step(15);
            }
        }
        if (Finished)
        {
            Note($"the end: the hunter at {Fmt(Feet)}, {Hunter.stateMachine?.CurrentState()?.GetType().Name ?? "gone"}");
        }
        return Finished;
    }

    /// <summary>A tutorial board over the chapter is read and tapped away, as a player would.</summary>
    private bool DismissTutorialBoard()
    {
        var board = driver.Engine.FindBehaviour<GuideDialogView>();
        if (board == null || board.IsFinished || board.Node.Find("blank") is not { } blank)
        {
            return false;
        }
        Note("a tutorial board: tapped away");
        driver.ClickNode(blank.PathFromRoot());
        Step();
        return true;
    }

    /// <summary>Leaves through the result screen's button (win or lose), which settles the chapter.</summary>
    public void LeaveThroughResult(int maxFrames = 600)
    {
        SceneNode? button = null;
        driver.Until(() => (button = driver.Engine.Find("win/ui/continue") ?? driver.Engine.Find("lose/ui/continue")) != null, maxFrames);
        if (button == null)
        {
            throw new InvalidOperationException("no result screen came up");
        }
        // the board slides in first; wait until the button sits still
        Step(90);
        driver.ClickNode(button.PathFromRoot());
        Step(2);
    }

    private bool TakeATurn(List<Target> targets)
    {
        WaitUntilReady();
        Snapshot();
        if (table.IsComplete && targets.Any(Patrols))
        {
            // with birds on patrol every shot is timed, the sitting birds' too, so no fall scares a passer-by
            foreach (var target in targets.OrderBy(t => Patrols(t) ? 0 : 1))
            {
                if (LeadAndFire(target))
                {
                    return true;
                }
            }
            // none from here for a while: try another spot along the bank
            if (++leadMisses % 6 == 0 && PatrolStands().FirstOrDefault(x => MathF.Abs(x - Feet.X) > 2f && StandSafe(x) && PathSafe(Feet.X, x)) is var next && next != 0)
            {
                Note($"no timed shot from here; moving to {next:0.00}");
                WalkTo(next);
                return true;
            }
            return false;
        }
        foreach (var target in targets.Where(t => !Patrols(t)))
        {
            var plan = PlanStand(target);
            if (plan == null)
            {
                continue;
            }
            Note($"target {target} at {Fmt(target.HitCenter)}: stand at {plan.Value:0.00}");
            WalkTo(plan.Value);
            WaitUntilReady();
            Snapshot();
            if (!table.IsComplete)
            {
                Calibrate();
                return true;
            }
            if (!WaitForRest(target))
            {
                return true;
            }
            if (!WaitForPatrolsClear(target))
            {
                return true;
            }
            if (TryPairShot(target))
            {
                return true;
            }
            var shot = BestShot(target, Feet, [target.HitCenter]);
            if (shot == null)
            {
                Note("  no shot from here after all");
                badStands.Add((target.Node, (int)MathF.Round(plan.Value * 10)));
                Step();
                return true;
            }
            AimAndFire(shot.Value.K, shot.Value.Facing, target);
            return true;
        }
        if (!table.IsComplete)
        {
            Calibrate();
            return true;
        }
        Note("no stand reaches any bird; waiting");
        return false;
    }

    private Vector2 Feet => new(Hunter.Node.Position.X, Hunter.Node.Position.Y);

    private List<Target> Targets()
    {
        var all = new List<Target>();
        foreach (var wizard in AllBehaviours<Wizard>())
        {
            if (Target.OfWizard(wizard) is { IsDone: false } t)
            {
                all.Add(t);
            }
        }
        var birds = AllBehaviours<Bird>().Select(Target.OfBird).OfType<Target>().Where(t => !t.IsDone).OrderBy(t => t.HitCenter.X);
        all.AddRange(birds);
        return all;
    }

    private IEnumerable<T> AllBehaviours<T>()
        where T : Behaviour
    {
        foreach (var root in driver.Engine.Roots.ToList())
        {
            foreach (var b in root.GetBehavioursInChildren<T>())
            {
                if (SceneNode.IsAlive(b.Node) && b.Node.ActiveInHierarchy)
                {
                    yield return b;
                }
            }
        }
    }

    // --- planning

    /// <summary>The nearest safe spot on the ground from which some aim step reaches the target; null when none.</summary>
    private float? PlanStand(Target target)
    {
        var from = Feet.X;
        var left = Level.leftBoundary.Position.X + 0.6f;
        var right = Level.rightBoundary.Position.X - 0.6f;
        float? best = null;
        var bestCost = float.MaxValue;
        var spots = target.HitSpots();
        for (var x = left; x <= right; x += 0.1f)
        {
            var cost = MathF.Abs(x - from);
            if (cost >= bestCost || badStands.Contains((target.Node, (int)MathF.Round(x * 10))) || !StandSafe(x) || !PathSafe(from, x) || Barred(from, x))
            {
                continue;
            }
            if (!table.IsComplete)
            {
                // before the first aim only the line of sight is known: keep a sensible distance
                var d = target.HitCenter - new Vector2(x, groundY + 1f);
                if (d.Length() < 4f || d.Length() > 11f || MathF.Abs(d.X) < 1.5f)
                {
                    continue;
                }
            }
            else
            {
                var covered = spots.Count(s => BestShot(target, new Vector2(x, groundY), [s]) != null);
                var here = target.IsIdle ? BestShot(target, new Vector2(x, groundY), [target.HitCenter]) != null : covered > 0;
                if (!here)
                {
                    continue;
                }
                cost += (spots.Count - covered) * 6f;
            }
            best = x;
            bestCost = cost;
        }
        return best;
    }

    /// <summary>The aim step and facing whose shot from x hits every given spot of the target cleanly, the tightest first.</summary>
    private (int K, int Facing, float Miss)? BestShot(Target target, Vector2 feet, IReadOnlyList<Vector2> spots)
    {
        if (!table.IsComplete)
        {
            return null;
        }
        (int, int, float)? best = null;
        foreach (var facing in new[] { 1, -1 })
        {
            foreach (var k in table.Steps)
            {
                if (missed.Contains((target.Node, (int)MathF.Round(feet.X * 10), k, facing)))
                {
                    continue;
                }
                var (m, d) = table.Pose(k, facing);
                var origin = feet + m;
                var worst = 0f;
                var ok = true;
                foreach (var spot in spots)
                {
                    if (ShotMiss(origin, d, target, spot) is not { } miss)
                    {
                        ok = false;
                        break;
                    }
                    worst = MathF.Max(worst, miss);
                }
                if (ok && (best == null || worst < best.Value.Item3))
                {
                    best = (k, facing, worst);
                }
            }
        }
        return best;
    }

    /// <summary>How far off the centre the shot passes the target, or null when it misses or disturbs another bird on the way.</summary>
    private float? ShotMiss(Vector2 origin, Vector2 dir, Target target, Vector2 spot)
    {
        var t = Vector2.Dot(spot - origin, dir);
        if (t <= 0.3f)
        {
            return null;
        }
        var miss = Vector2.Distance(origin + (dir * t), spot);
        var reach = target.HitRadius + BULLET_RADIUS;
        if (miss > reach - 0.12f)
        {
            return null;
        }
        // a muzzle already inside the reach hits at once
        var enter = MathF.Max(0f, t - MathF.Sqrt((reach * reach) - (miss * miss)));
        foreach (var (other, ears, radius) in snapshot)
        {
            if (other.Node == target.Node)
            {
                continue;
            }
            var ear = radius + BULLET_RADIUS + EAR_MARGIN;
            foreach (var p in ears)
            {
                if (Geometry.RayDistance(origin, dir, enter, p, out _) < ear)
                {
                    return null;
                }
            }
        }
        foreach (var rect in obstacles)
        {
            var solid = rect.Inflate(BULLET_RADIUS + 0.1f);
            if (solid.Contains(origin) || Geometry.RayHitsRect(origin, dir, enter, solid))
            {
                return null;
            }
        }
        return miss;
    }

    // what the planner looks at, taken once per decision: the live targets with their ears, and the solid shapes
    private List<(Target Target, List<Vector2> Ears, float Radius)> snapshot = [];
    private List<Rect> obstacles = [];

    private void Snapshot()
    {
        snapshot = [];
        foreach (var t in Targets())
        {
            if (t.IsWizard)
            {
                // once the wizard falls, the birds fly from its spot to their perches: keep out of their way
                var lift = new Vector2(0, 0.35f);
                var from = new Vector2(t.Node.Position.X, t.Node.Position.Y) + lift;
                var perches = Level.birdTransforms.Select(a => new Vector2(a.Position.X, a.Position.Y) + lift);
                snapshot.Add((t, Geometry.Spread(from, perches), WIZARD_BIRD_EAR));
            }
            else
            {
                snapshot.Add((t, EarsOf(t), t.ListenRadius));
            }
        }
        obstacles = Obstacles();
    }

    /// <summary>The shapes that stop a bullet: ledges, decks and walls (the ground is under every shot).</summary>
    private List<Rect> Obstacles()
    {
        var list = new List<Rect>();
        foreach (var tag in new[] { "Floor", "Wall", "Obstacle" })
        {
            foreach (var node in driver.Engine.FindAllWithTag(tag))
            {
                foreach (var shape in node.GetBehaviours<CollisionShape>())
                {
                    if (shape.IsActiveAndEnabled && !shape.isTrigger && shape.Bounds.YMax > groundY + 0.1f)
                    {
                        list.Add(shape.Bounds);
                    }
                }
            }
        }
        return list;
    }

    /// <summary>Room to stand on the ground there, out of every bird's hearing.</summary>
    private bool StandSafe(float x)
    {
        var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT);
        // no room under a low deck
        return !obstacles.Any(r => r.Overlaps(box.Inflate(0.05f))) && OutOfHearing(box) && FirmFooting(x) && !InChomperReach(box) && !AtAMouth(x);
    }

    private bool OutOfHearing(Rect box)
    {
        foreach (var (_, ears, radius) in snapshot)
        {
            var ear = radius + EAR_MARGIN;
            if (ears.Any(p => Geometry.RectDistance(box, p) < ear))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The walk there passes no bird close enough to be heard (whatever is in the way is jumped onto).</summary>
    private bool PathSafe(float from, float to)
    {
        var n = (int)MathF.Ceiling(MathF.Abs(to - from) / 0.2f);
        for (var i = 1; i < n; i++)
        {
            var x = from + ((to - from) * i / n);
            if (Hidden(x, from, to))
            {
                continue;
            }
            // hopping over a deck lifts the hunter by a jump's height
            var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT + (UnderDeck(x) ? 2.4f : 0f));
            if (!OutOfHearing(box))
            {
                return false;
            }
        }
        return true;
    }

    private bool UnderDeck(float x)
    {
        var box = new Rect(x - (HUNTER_WIDTH / 2), groundY, HUNTER_WIDTH, HUNTER_HEIGHT);
        return obstacles.Any(r => r.Overlaps(box.Inflate(0.05f)));
    }

    // --- acting through the controls

    /// <summary>Walks on the stick (short steps on the keys) towards x, hopping onto whatever is in the way.</summary>
    private void WalkStraight(float x)
    {
        var start = Feet.X;
        var dx = x - start;
        if (MathF.Abs(dx) < 0.06f)
        {
            return;
        }
        var sign = MathF.Sign(dx);
        if (MathF.Abs(dx) < 0.6f || !StickShown)
        {
            // a short step on the keys
            var key = sign > 0 ? Key.D : Key.A;
            driver.Press(key);
            StepUntil(() => (x - Feet.X) * sign <= 0.03f || Finished || BlockedOnKeys(sign), 60 * 20);
            driver.Release(key);
            Step();
            return;
        }
        var centre = driver.ScreenPointOf(JOYSTICK);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(sign * 20, 0));
        Step();
        driver.PointerMove(centre + new Vector2(sign * 70, 0));
        var trail = new Queue<float>();
        var sinceJump = 99;
        StepUntil(() =>
        {
            if ((x - Feet.X) * sign <= 0.03f || Finished)
            {
                return true;
            }
            if (!Hunter.Node.ActiveInHierarchy)
            {
                // inside a passage
                trail.Clear();
                return false;
            }
            // something in the way: hop onto it, and again in the air if need be
            trail.Enqueue(Feet.X);
            if (trail.Count > 10)
            {
                trail.Dequeue();
            }
            sinceJump++;
            if (trail.Count == 10 && (Feet.X - trail.Peek()) * sign < 0.1f && sinceJump > 12)
            {
                Note("  blocked at " + Fmt(Feet) + ": jump");
                driver.Tap(Key.Space);
                frame += 2;
                sinceJump = 0;
            }
            return false;
        }, 60 * 20);
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        Step();
        // come down from a deck before anything else
        StepUntil(() => Hunter.stateMachine?.onGround == true, 120);
    }

    private void WaitUntilReady() =>
        StepUntil(() => Finished || Hunter.stateMachine?.CurrentState() is CharacterIdling, 180);

    /// <summary>For a hopping bird: waits until it has just settled; false when it never did.</summary>
    private bool WaitForRest(Target target)
    {
        if (target.IsWizard || !target.Hops)
        {
            return true;
        }
        var ok = StepUntil(() => target.IsDone || Finished || (target.IsIdle && IdleSeconds(target.Bird) < LATEST_IDLE_SECONDS
            && BestShot(target, Feet, [target.HitCenter]) != null), 60 * 10);
        return ok && !target.IsDone && !Finished;
    }

    private float IdleSeconds(Bird bird) => seen.TryGetValue(bird, out var s) ? (frame - s.Since) * Dt : 0f;

    /// <summary>Holds the gun and sweeps its knob through every aim step, noting where each pose points.</summary>
    private void Calibrate()
    {
        if (UseMouse)
        {
            CalibrateWithMouse();
            return;
        }
        Note("learning the aim steps");
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(10, 0));
        Step();
        for (var k = AimTable.MIN; k <= AimTable.MAX; k++)
        {
            if (!HoldKnobAt(centre, k, 1))
            {
                continue;
            }
            var (muzzle, dir) = Muzzle();
            table.Record(k, muzzle - Feet, dir, 1);
        }
        // the sweep ends on a shot: straight at a bird if one is in line, otherwise the clearest way up; with birds
        // on patrol a fall could scare one flying by, so the shot goes where it passes them all farthest
        var targets = Targets();
        if (targets.Any(Patrols))
        {
            var (k, facing) = SafestSkyShot();
            HoldKnobAt(centre, k, facing);
            Release(null);
            return;
        }
        foreach (var target in targets)
        {
            if (target.IsIdle && BestShot(target, Feet, [target.HitCenter]) is { } shot && shot.Facing == 1)
            {
                HoldKnobAt(centre, shot.K, 1);
                lastShot = (shot.K, 1);
                Release(target);
                return;
            }
        }
        // nothing in line: spend the shot where it passes farthest from every bird's hearing
        var best = AimTable.MAX;
        var clearance = float.MinValue;
        foreach (var k in table.Steps)
        {
            var (m, d) = table.Pose(k, 1);
            var origin = Feet + m;
            var c = snapshot.Count == 0 ? 0f : snapshot.Min(e => e.Ears.Min(p => Geometry.RayDistance(origin, d, 40f, p, out _)) - e.Radius);
            if (c > clearance && !obstacles.Any(r => Geometry.RayHitsRect(origin, d, 40f, r)))
            {
                (best, clearance) = (k, c);
            }
        }
        HoldKnobAt(centre, best, 1);
        Release(null);
    }

    private void AimAndFire(int k, int facing, Target target)
    {
        if (UseMouse)
        {
            PointAndFire(k, facing, target);
            return;
        }
        var centre = driver.ScreenPointOf(GUN);
        driver.PointerDown(centre);
        Step();
        driver.PointerMove(centre + new Vector2(facing * 10, 0));
        Step();
        HoldKnobAt(centre, k, facing);
        // check the real pose before letting go; a step either side may sit better
        var (origin, dir) = Muzzle();
        if (ShotMiss(origin, dir, target, target.HitCenter) == null)
        {
            foreach (var alt in new[] { k - 1, k + 1, k - 2, k + 2 })
            {
                if (alt < AimTable.MIN || alt > AimTable.MAX)
                {
                    continue;
                }
                HoldKnobAt(centre, alt, facing);
                (origin, dir) = Muzzle();
                if (ShotMiss(origin, dir, target, target.HitCenter) != null)
                {
                    k = alt;
                    break;
                }
            }
        }
        lastShot = (k, facing);
        Release(target);
    }

    /// <summary>Moves the held pointer until the knob stands on aim step k, facing the given way.</summary>
    private bool HoldKnobAt(Vector2 centre, int k, int facing)
    {
        var want = new Vector2(facing * 20f, k >= 0 ? k + 0.5f : k - 0.5f);
        var knob = driver.Engine.Find(GUN_KNOB)?.GetBehaviour<UiRect>() ?? throw new InvalidOperationException("no gun knob at " + GUN_KNOB);
        var pointer = centre + new Vector2(want.X, -want.Y);
        for (var i = 0; i < 10; i++)
        {
            driver.PointerMove(pointer);
            Step();
            var at = knob.AnchoredPosition;
            var step = Math.Clamp((int)MathF.Truncate(at.Y), AimTable.MIN, AimTable.MAX);
            if (step == k && MathF.Sign(at.X) == facing)
            {
                return true;
            }
            var off = want - at;
            pointer += new Vector2(off.X, -off.Y);
        }
        return false;
    }

    private void Release(Target? target)
    {
        var (origin, dir) = Muzzle();
        Note($"  fire from {Fmt(origin)} towards {Fmt(dir)} at {target?.ToString() ?? "the sky"}");
        driver.PointerUp(driver.Engine.Input.PointerPosition);
        ShotsFired++;
        Step();
        // let the shot land before the next move
        StepUntil(() => Finished || !driver.Engine.FindAllWithTag("Bullet").Any() || (target != null && target.IsDone), 240);
        if (target != null && !target.IsDone && lastShot is { } shot)
        {
            Note("  missed");
            missed.Add((target.Node, (int)MathF.Round(Feet.X * 10), shot.K, shot.Facing));
        }
        lastShot = null;
    }

    private (int K, int Facing)? lastShot;

    private (Vector2 Origin, Vector2 Dir) Muzzle()
    {
        var m = Hunter.qiangkouPosition.Position;
        var p = Hunter.qiangzhongxinPosition.Position;
        var d = new Vector2(m.X - p.X, m.Y - p.Y);
        return (new Vector2(m.X, m.Y), d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitX);
    }

    // --- time

    private void Step(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            driver.Frames(1);
            frame++;
            Observe();
        }
    }

    private bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    private void Observe()
    {
        foreach (var bird in AllBehaviours<Bird>())
        {
            var state = bird.stateMachine?.CurrentState();
            if (state != null && (!seen.TryGetValue(bird, out var s) || s.State != state))
            {
                if (state is com.quorvane.ardelle.state.bird.Escaping)
                {
                    Note($"  {bird.Node.Parent?.Name ?? "a bird"} flees");
                }
                else if (state is com.quorvane.ardelle.state.bird.Dying && seen.ContainsKey(bird))
                {
                    Note($"  {bird.Node.Parent?.Name ?? "a bird"} is down");
                }
                seen[bird] = (state, frame);
            }
        }
    }

    private void Note(string line) => Journal.Add($"[{frame * Dt:000.00}] {line}");

    private static string Fmt(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00})");
}
