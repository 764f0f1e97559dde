/*
 * Pins how the static EventManager registers, removes and dispatches listeners, both plain ones
 * and ones with a typed payload. The base class makes a fresh game context current before each
 * test and disposes it afterwards, so registrations do not carry over. Listener objects write into
 * the shared calls list, and the tests compare that list with the expected order. xUnit builds a
 * new instance per test, so the list starts empty.
 */
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Core;

public sealed class EventManagerTests : StaticStateTest
{
    private const string EVT = "testEvent";

    private readonly List<string> calls = [];

    [Fact]
    public void Listeners_run_in_registration_order_and_a_double_registration_runs_twice()
    {
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        EventManager.Register(EVT, a.Plain);
        EventManager.Register(EVT, b.Plain);
        EventManager.Register(EVT, a.Plain);

        EventManager.Trigger(EVT);

        Assert.Equal(["a", "b", "a"], calls);
    }

    [Fact]
    public void Remove_with_a_freshly_made_equal_listener_takes_out_the_last_occurrence_only()
    {
        var a = new Listener("a", calls);
        var b = new Listener("b", calls);
        EventManager.Register(EVT, a.Plain);
        EventManager.Register(EVT, b.Plain);
        EventManager.Register(EVT, a.Plain);

        // This delegate is a new object, but equal to the registered ones because target and
        // method match. From a, b, a the last entry goes, leaving a, b; removing the first would
        // leave b, a.
        EventManager.Remove(EVT, new Action(a.Plain));
        EventManager.Trigger(EVT);

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void The_same_method_on_another_object_is_not_an_equal_listener()
    {
        var a = new Listener("a", calls);
        // The twin carries the same name, yet it is another target object, so its delegate is not
        // equal to the registered one.
        var twin = new Listener("a", calls);
        EventManager.Register(EVT, a.Plain);

        EventManager.Remove(EVT, twin.Plain);
        EventManager.Trigger(EVT);

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void A_payload_event_answers_only_a_trigger_of_exactly_its_type()
    {
        var hud = new Listener("hud", calls);
        EventManager.Register<GameConstant.WeponType>(GameConstant.Event.FIRE, hud.Weapon);
        EventManager.Register<string>("text", hud.Text);

        // The first three raises miss: one has no payload, the literal 0 is sent as an int and not
        // as the enum, and the third is typed object although its value is a string.
        EventManager.Trigger(GameConstant.Event.FIRE);
        EventManager.Trigger(GameConstant.Event.FIRE, 0);
        EventManager.Trigger<object>("text", "boxed");
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.BOMB);
        EventManager.Trigger("text", "exact");

        Assert.Equal(["hud:BOMB", "hud:exact"], calls);
    }

    [Fact]
    public void A_plain_event_ignores_payload_triggers_and_names_are_case_sensitive()
    {
        var a = new Listener("a", calls);
        EventManager.Register(GameConstant.Event.GAME_START, a.Plain);

        EventManager.Trigger(GameConstant.Event.GAME_START, 1);
        EventManager.Trigger("GameStart");
        EventManager.Trigger("unknown");

        Assert.Empty(calls);
    }

    [Fact]
    public void A_null_payload_reaches_every_listener()
    {
        var seen = new List<string?>();
        // The type argument is spelled out because null alone gives the compiler nothing to infer.
        // The second listener turns null into "lost", which tells the two calls apart.
        EventManager.Register<string?>(GameConstant.Event.GAME_OVER, t => seen.Add(t));
        EventManager.Register<string?>(GameConstant.Event.GAME_OVER, t => seen.Add(t ?? "lost"));

        EventManager.Trigger<string?>(GameConstant.Event.GAME_OVER, null);

        Assert.Equal([null, "lost"], seen);
    }

    [Fact]
    public void Registering_another_shape_under_a_name_fails_at_registration()
    {
        var a = new Listener("a", calls);
        EventManager.Register<GameConstant.WeponType>(GameConstant.Event.FIRE, a.Weapon);

        // The first registration fixes the shape of the name, so the mismatch surfaces here at the
        // caller and not at some later trigger.
        Assert.Throws<InvalidOperationException>(() => EventManager.Register(GameConstant.Event.FIRE, a.Plain));
        Assert.Throws<InvalidOperationException>(() => EventManager.Register<string>(GameConstant.Event.FIRE, a.Text));
    }

    [Fact]
    public void Removing_what_is_not_there_does_nothing()
    {
        var a = new Listener("a", calls);
        EventManager.Remove("unknown", a.Plain);
        EventManager.Register(EVT, a.Plain);

        EventManager.Remove(EVT, new Listener("b", calls).Plain);
        // Unlike Register, Remove accepts a shape that differs from the registered one and leaves
        // the list as it was.
        EventManager.Remove<string>(EVT, a.Text);
        EventManager.Trigger(EVT);

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void An_emptied_name_is_silent_and_takes_new_listeners_of_any_shape()
    {
        var a = new Listener("a", calls);
        EventManager.Register(EVT, a.Plain);
        EventManager.Remove(EVT, a.Plain);
        EventManager.Trigger(EVT);
        Assert.Empty(calls);

        // The name held plain listeners before; once the last is removed, a string listener is
        // accepted under it.
        EventManager.Register<string>(EVT, a.Text);
        EventManager.Trigger(EVT, "again");

        Assert.Equal(["a:again"], calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_and_reraises_is_not_called_again_while_the_outer_list_finishes()
    {
        var last = new Listener("last", calls);
        // Declared before it is assigned so that the lambda can capture the variable and hand
        // Remove the very delegate that was registered.
        Action? self = null;
        self = () =>
        {
            calls.Add("guide");
            // Removal has to come before the nested raise, or the listener would call itself
            // without end.
            EventManager.Remove(EVT, self!);
            EventManager.Trigger(EVT);
        };
        EventManager.Register(EVT, self);
        EventManager.Register(EVT, last.Plain);

        EventManager.Trigger(EVT);

        // the nested raise runs the list without "guide"; then the outer dispatch reaches "last" too
        Assert.Equal(["guide", "last", "last"], calls);
    }

    [Fact]
    public void A_listener_registered_during_a_dispatch_is_called_from_the_next_trigger_on()
    {
        var late = new Listener("late", calls);
        EventManager.Register(EVT, () =>
        {
            calls.Add("first");
            // Each run of the first listener adds "late" once more. The second trigger therefore
            // calls it once, for the registration made in the first, while the new one waits for
            // the third.
            EventManager.Register(EVT, late.Plain);
        });

        EventManager.Trigger(EVT);
        Assert.Equal(["first"], calls);

        calls.Clear();
        EventManager.Trigger(EVT);
        Assert.Equal(["first", "late"], calls);
    }

    [Fact]
    public void A_failing_listener_ends_the_dispatch_and_reaches_the_raiser()
    {
        var after = new Listener("after", calls);
        EventManager.Register(EVT, () => throw new InvalidOperationException("boom"));
        // Registered behind the throwing listener, so an empty calls list proves that the dispatch
        // stopped there.
        EventManager.Register(EVT, after.Plain);

        var error = Assert.Throws<InvalidOperationException>(() => EventManager.Trigger(EVT));

        Assert.Equal("boom", error.Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void After_clearing_no_event_reaches_any_listener_until_they_register_again()
    {
        var a = new Listener("a", calls);
        EventManager.Register(EVT, a.Plain);
        EventManager.Register<GameConstant.WeponType>(GameConstant.Event.FIRE, a.Weapon);

        EventManager.Clear();
        EventManager.Trigger(EVT);
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.GUN);
        Assert.Empty(calls);

        EventManager.Register(EVT, a.Plain);
        EventManager.Trigger(EVT);
        Assert.Equal(["a"], calls);
    }

    /// <summary>
    /// Logs its name, followed by any payload, as in "hud:BOMB", so one string shows who was called
    /// and with what.
    /// </summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Plain() => calls.Add(name);

        public void Weapon(GameConstant.WeponType t) => calls.Add($"{name}:{t}");

        public void Text(string t) => calls.Add($"{name}:{t}");
    }
}
