using System.Numerics;
using Ardelle.Game.Tests.Character;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;
using ChomperAttack = com.quorvane.ardelle.state.chomper.Attack;
using ChomperIdling = com.quorvane.ardelle.state.chomper.Idling;

namespace Ardelle.Game.Tests.Creatures;

/// <summary>The chomper from its template on the character's floor, the character walked in and out by hand.</summary>
public sealed class ChomperTests : IDisposable
{
    private readonly CharacterWorld world = new();
    private readonly Chomper chomper;

    public ChomperTests()
    {
        world.Node.Position = new Vector3(-8, 0, 0);
        var node = PrefabManager.GenerateObject(PrefabManager.CHOMPER);
        node.Position = Vector3.Zero;
        chomper = node.GetBehaviour<Chomper>()!;
        world.Driver.Frames(3);
    }

    public void Dispose() => world.Dispose();

    private bool Dead => world.State is Finished;

    private void StandAt(float x)
    {
        world.Node.Position = new Vector3(x, 0, 0);
        world.Driver.Frames(2);
    }

    public static TheoryData<float, float, bool> Visits => new()
    {
        // where the character stands, how long it stays, whether it dies
        { -0.8f, 1.5f, false }, // in the jaws' reach but gone before the chomper is ready
        { -0.8f, 5.0f, true },  // stays in the jaws' reach
        { 0.8f, 5.0f, true },   // on the right: the chomper turns and bites that way
        { -2.1f, 5.0f, false }, // sensed, but beyond the jaws
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void A_character_dies_only_if_it_stays_within_the_jaws_until_the_bite_closes(float x, float stay, bool dies)
    {
        StandAt(x);
        Assert.IsType<ChomperAttack>(chomper.stateMachine!.CurrentState());
        world.Driver.Seconds(stay);
        StandAt(-8);
        world.Driver.Seconds(2);

        Assert.Equal(dies, Dead);
        Assert.IsType<ChomperIdling>(chomper.stateMachine.CurrentState());
    }

    [Fact]
    public void The_jaws_harm_only_from_half_a_second_into_the_bite()
    {
        StandAt(-0.8f);
        world.Driver.Seconds(GameConfig.CHOMPER_READY_SECONDS + 0.4f);
        Assert.False(chomper.atkScope.Node.ActiveSelf);
        Assert.False(Dead);
        world.Driver.Seconds(0.2f);
        Assert.True(Dead);
    }

    [Fact]
    public void Leaving_mid_bite_ends_the_attack_at_once_and_a_finished_bite_waits_for_the_character_to_come_again()
    {
        StandAt(-2.1f);
        world.Driver.Seconds(GameConfig.CHOMPER_READY_SECONDS + 0.6f);
        Assert.True(chomper.atkScope.Node.ActiveSelf);
        StandAt(-8);
        Assert.IsType<ChomperIdling>(chomper.stateMachine!.CurrentState());
        Assert.False(chomper.atkScope.Node.ActiveSelf);

        // a whole bite with the character still sensed: idle afterwards, until it leaves and comes back
        StandAt(-2.1f);
        world.Driver.Seconds(GameConfig.CHOMPER_READY_SECONDS + 1.5f);
        Assert.IsType<ChomperIdling>(chomper.stateMachine.CurrentState());
        world.Driver.Seconds(3);
        Assert.IsType<ChomperIdling>(chomper.stateMachine.CurrentState());
        StandAt(-8);
        StandAt(-2.1f);
        Assert.IsType<ChomperAttack>(chomper.stateMachine.CurrentState());
    }

    [Theory]
    [InlineData(1.5f, 180f)]
    [InlineData(0f, 0f)]
    [InlineData(-1.5f, 0f)]
    public void An_attacking_chomper_faces_right_only_while_the_character_is_to_its_right(float x, float yaw)
    {
        StandAt(x);
        world.Driver.Frames(2);
        Assert.Equal(new Vector3(0, yaw, 0), chomper.Node.LocalEulerAngles);
    }
}
