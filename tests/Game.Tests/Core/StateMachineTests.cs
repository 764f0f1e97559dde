/*
 * Pins the order in which the state machine leaves, enters and ticks its states. ProbeMachine
 * exposes the protected current state and owns a reference to the test's log; each ProbeState
 * writes its name and step into it, as in "idle.enter". Most tests build a machine, clear the log
 * to drop the setup entries, act, and compare what was written since.
 */
using com.quorvane.ardelle.state;

namespace Ardelle.Game.Tests.Core;

public sealed class StateMachineTests
{
    private readonly List<string> log = [];

    [Fact]
    public void The_initial_state_is_entered_in_the_constructor_without_any_exit()
    {
        var machine = new ProbeMachine(log, "idle");

        Assert.Equal(["idle.enter"], log);
        Assert.Equal("idle", machine.Current?.Name);
    }

    [Fact]
    public void Change_exits_the_old_state_then_enters_the_new_one_already_current()
    {
        var machine = new ProbeMachine(log, "idle");
        log.Clear();

        machine.Change(new ProbeState(machine, "walk"));

        Assert.Equal(["idle.exit", "walk.enter"], log);
        Assert.Equal("walk", machine.SeenOnEnter);
    }

    [Fact]
    public void A_change_made_from_Enter_exits_the_state_just_entered()
    {
        var machine = new ProbeMachine(log, "idle");
        log.Clear();

        // The nested change runs inside jump's Enter, after "jump.enter" is logged. The outer
        // Change must not set jump as current again once Enter returns, or the machine would not
        // end in "fall".
        machine.Change(new ProbeState(machine, "jump") { OnEnter = m => m.Change(new ProbeState(m, "fall")) });

        Assert.Equal(["idle.exit", "jump.enter", "jump.exit", "fall.enter"], log);
        Assert.Equal("fall", machine.Current?.Name);
    }

    [Fact]
    public void Changing_to_the_current_object_exits_and_reenters_it()
    {
        var machine = new ProbeMachine(log, "idle");
        log.Clear();

        // The machine has no shortcut for an unchanged state: the same object is left and entered
        // again.
        machine.Change(machine.Current!);

        Assert.Equal(["idle.exit", "idle.enter"], log);
    }

    [Fact]
    public void Update_ticks_only_the_current_state_and_does_nothing_before_the_first_change()
    {
        var empty = new EmptyMachine();
        // No state has been set yet, so this passes only if Update tolerates a missing current
        // state.
        empty.Update();

        var machine = new ProbeMachine(log, "idle");
        machine.Change(new ProbeState(machine, "walk"));
        log.Clear();
        machine.Update();
        machine.Update();

        Assert.Equal(["walk.execute", "walk.execute"], log);
    }

    [Fact]
    public void A_request_the_current_state_does_not_handle_changes_nothing()
    {
        var machine = new ProbeMachine(log, "idle");
        machine.Change(new FinishedState(machine));
        ProbeState finished = machine.Current!;
        log.Clear();

        machine.Jump();

        Assert.Empty(log);
        Assert.Same(finished, machine.Current);
    }

    [Fact]
    public void A_handled_request_reaches_the_current_state()
    {
        var machine = new ProbeMachine(log, "idle");
        log.Clear();

        machine.Jump();

        Assert.Equal(["idle.exit", "jump.enter"], log);
    }

    [Fact]
    public void A_null_state_is_refused_before_the_current_state_is_left()
    {
        var machine = new ProbeMachine(log, "idle");
        log.Clear();

        // The empty log shows that the argument is checked before Exit runs, so a refused change
        // leaves the machine usable in "idle".
        Assert.Throws<ArgumentNullException>(() => machine.Change(null!));

        Assert.Empty(log);
        Assert.Equal("idle", machine.Current?.Name);
    }

    private sealed class EmptyMachine : StateMachine<ProbeState>
    {
    }

    private sealed class ProbeMachine : StateMachine<ProbeState>
    {
        public ProbeMachine(List<string> log, string initial)
        {
            // Log has to be set before Change, because Change calls Enter at once and Enter writes
            // to the machine's log.
            Log = log;
            Change(new ProbeState(this, initial));
        }

        public List<string> Log { get; }

        public ProbeState? Current => currentState;

        public string? SeenOnEnter { get; set; }

        public void Jump() => currentState?.Jump();
    }

    private class ProbeState(ProbeMachine machine, string name) : State
    {
        public string Name => name;

        public Action<ProbeMachine>? OnEnter { get; init; }

        protected ProbeMachine Machine => machine;

        public override void Enter()
        {
            // Reads the current state at the moment of entry. It gives "walk" only if the machine
            // assigns the new state before calling Enter.
            machine.SeenOnEnter = machine.Current?.Name;
            machine.Log.Add(name + ".enter");
            // Runs after the log entry, so a change made by the hook is logged behind this state's
            // own "enter".
            OnEnter?.Invoke(machine);
        }

        public override void Exit() => machine.Log.Add(name + ".exit");

        public override void Execute() => machine.Log.Add(name + ".execute");

        // the family's request: the default jumps, a terminal state ignores it
        public virtual void Jump() => machine.Change(new ProbeState(machine, "jump"));
    }

    /// <summary>
    /// A terminal state: its empty Jump replaces the default that would change state, and its
    /// silent Enter and Exit keep the log free of entries of its own.
    /// </summary>
    private sealed class FinishedState(ProbeMachine machine) : ProbeState(machine, "finished")
    {
        public override void Enter()
        {
        }

        public override void Exit()
        {
        }

        public override void Jump()
        {
        }
    }
}
