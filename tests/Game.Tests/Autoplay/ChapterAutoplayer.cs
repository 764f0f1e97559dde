using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.view;
using BirdIdling = com.quorvane.ardelle.state.bird.Idling;
using BirdState = com.quorvane.ardelle.state.bird.BirdState;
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
}
