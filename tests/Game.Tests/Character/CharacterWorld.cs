using System.Numerics;
using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;

namespace Ardelle.Game.Tests.Character;

/// <summary>
/// The character from its template standing on a long floor (top at y 0) on a headless engine with physics,
/// in a fresh data directory. No chapter: firing is refused here.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    private readonly TempDatabase db = new();

    public CharacterWorld()
    {
        Engine = new Engine(TestContent.Store, new AppStorage(db.Directory), new MemoryLogSink());
        db.Context.AttachTo(Engine);
        GameSetup.Configure(Engine, new GameOptions { Seed = 0 });
        Driver = new TestDriver(Engine);
        Floor = AddFloor("floor", new Vector2(0f, -0.5f), new Vector2(60f, 1f));
        Node = Engine.Templates.Instantiate("character/character");
        Node.Position = Vector3.Zero;
        Character = Node.GetBehaviour<com.quorvane.ardelle.model.Character>()!;
        var input = Engine.CreateNode("input").AddBehaviour<InputController>();
        input.character = Character;
        Input = input;
        Driver.Frames(2);
    }

    public Engine Engine { get; }

    public MemoryLogSink Log => (MemoryLogSink)Engine.Log;

    public TestDriver Driver { get; }

    public SceneNode Floor { get; }

    /// <summary>Keys only; no HUD controls.</summary>
    public InputController Input { get; }

    public SceneNode Node { get; }

    public com.quorvane.ardelle.model.Character Character { get; }

    public CharacterStateMachine Machine => Character.stateMachine!;

    public CharacterState? State => Machine.CurrentState();

    public RigidBody2D Body => Node.GetBehaviour<RigidBody2D>()!;

    public string? Animation => Character.skeletonAnimation.GetCurrent(0)?.Animation.Name;

    /// <summary>A static box tagged "Floor" that lands the character.</summary>
    public SceneNode AddFloor(string name, Vector2 center, Vector2 size)
    {
        var node = Engine.CreateNode(name);
        node.Tag = "Floor";
        node.Position = new Vector3(center, 0f);
        var box = node.AddBehaviour<BoxShape2D>();
        box.size = size;
        node.AddBehaviour<Landing>();
        return node;
    }

    /// <summary>Runs until the character has landed back in a ground state, at most a few seconds.</summary>
    public bool UntilLanded(int maxFrames = 400) =>
        Driver.Until(() => Body.velocity.Y <= 0f && Machine.onGround && State is Idling or Walking, maxFrames);

    public void Dispose()
    {
        Engine.Shutdown();
        db.Dispose();
    }
}
