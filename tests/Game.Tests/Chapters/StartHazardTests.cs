using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>
/// A new player's first bomb in chapter 1 is thrown from the start. Nothing beside the start may send it back:
/// any throw that carries the bomb out of its own blast leaves the hero standing.
/// </summary>
public class StartHazardTests
{
    public static TheoryData<float, float> Throws => new()
    {
        // knob offsets in HUD units: flat, up the arc, steep, to either side, weak and full
        { 12, 0 }, { 12, 12 }, { 6, 30 }, { 40, 10 }, { 80, 40 }, { 116, 0 },
        { -12, 0 }, { -12, 12 }, { -6, 30 }, { -40, 10 }, { -116, 40 },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void No_bomb_thrown_from_the_start_of_chapter_1_comes_back_at_the_hero(float x, float y)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        var input = GameManager.instance!.Node.GetBehaviour<InputController>()!;
        var hero = GameManager.instance.character;
        scene.Driver.Seconds(0.5f);

        input.UseBomb();
        input.StartAim(new Vector3(x, y, 0));
        scene.Driver.Frames(3);
        input.EndAim();
        scene.Driver.Seconds(5);

        Assert.False(hero.stateMachine?.CurrentState() is Finished, $"a throw of {x},{y} killed the hero at {hero.Node.Position}");
    }
}
