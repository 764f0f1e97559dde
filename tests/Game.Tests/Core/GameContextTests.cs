/*
 * Checks that the static facades (cache, events, database, salt) resolve to the game context
 * current in the calling flow. One test ticks two engines in turn, one runs two tasks side by
 * side, and one disposes a context and looks for leftovers in the next. The helper Game builds an
 * engine with its context and a Reader that records what the facades return during a frame.
 */
using Ardelle.Game.Tests.Data;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Core;

public sealed class GameContextTests
{
    private const string KEY = "who";
    private const string EVT = "ping";

    /// <summary>Reads the facades from inside the engine's frame.</summary>
    public sealed class Reader : Behaviour
    {
        public List<string> seen = [];

        /// <summary>
        /// An entry such as "a/True" joins the cached name with whether the prefab manager points
        /// at this behaviour's own engine.
        /// </summary>
        public override void Update(float dt) => seen.Add(CacheUtil.Get<string>(KEY) + "/" + (PrefabManager.Engine == Engine));
    }

    private static (Engine engine, GameContext context, Reader reader) Game(string name)
    {
        var engine = new Engine(log: new MemoryLogSink());
        GameSetup.Configure(engine, new GameOptions { Seed = 1 });
        // Must follow Configure, which leaves the engine's context current; the name then lands in
        // that context's cache.
        CacheUtil.Put(KEY, name);
        var reader = engine.CreateNode("reader").AddBehaviour<Reader>();
        return (engine, GameContext.Of(engine)!, reader);
    }

    [Fact]
    public void Each_engine_s_frames_use_the_context_it_was_set_up_with()
    {
        var (a, contextA, readerA) = Game("a");
        var (b, contextB, readerB) = Game("b");
        using (contextA)
        using (contextB)
        {
            a.Tick(FrameTime.FixedStep);
            b.Tick(FrameTime.FixedStep);
            // Engine a runs again after b, so its second entry shows that a tick brings its own
            // context back.
            a.Tick(FrameTime.FixedStep);

            Assert.Equal(["a/True", "a/True"], readerA.seen);
            Assert.Equal(["b/True"], readerB.seen);
            // the last engine to run a frame is the one the flow sees between frames
            Assert.Same(contextA, GameContext.Current);
        }
    }

    [Fact]
    public async Task Flows_keep_their_own_context_and_tasks_inherit_the_one_they_were_started_from()
    {
        using var outer = new GameContext(seed: 0).MakeCurrent();
        CacheUtil.Put(KEY, "outer");
        // The first meeting holds both tasks until each has stored its name and registered, so the
        // triggers run with both contexts live. The second holds them until both have triggered,
        // so a write that leaked across would show in the final read.
        using var ready = new Barrier(2);

        string Play(string name)
        {
            using var own = new GameContext(seed: 0).MakeCurrent();
            CacheUtil.Put(KEY, name);
            EventManager.Register(EVT, () => CacheUtil.Put(KEY, name + " heard"));
            ready.SignalAndWait();
            EventManager.Trigger(EVT);
            ready.SignalAndWait();
            return CacheUtil.Get<string>(KEY);
        }

        var one = Task.Run(() => Play("one"));
        var two = Task.Run(() => Play("two"));

        Assert.Equal(["one heard", "two heard"], await Task.WhenAll(one, two));
        // Contexts made current inside the tasks do not flow back to the starter, and a task
        // started now inherits "outer".
        Assert.Equal("outer", CacheUtil.Get<string>(KEY));
        Assert.Equal("outer", await Task.Run(() => CacheUtil.Get<string>(KEY)));
    }

    [Fact]
    public void Dropping_the_context_closes_the_database_and_the_next_one_starts_empty()
    {
        var db = new TempDatabase();
        // Kept in a local so that the connection itself can be probed after the dispose.
        var connection = DbUtil.conn;
        Assert.Equal(1, connection.ExecuteScalar<int>("select 1"));
        // The cache entry, the listener and the salt are state that the next context must not
        // inherit; the assertions at the end look for each.
        CacheUtil.Put(KEY, "kept?");
        var heard = 0;
        EventManager.Register(EVT, () => heard++);
        AESUtil.UseSalt(new string('s', 32));

        db.Dispose();

        // the connection is closed (the file could be deleted) and the flow has no context left
        Assert.Throws<SQLite.SQLiteException>(() => connection.ExecuteScalar<int>("select 1"));
        var missing = Assert.Throws<InvalidOperationException>(() => CacheUtil.Get<string>(KEY));
        Assert.Contains("no game context", missing.Message);
        // IsOpen answers false without a context, where the cache read throws.
        Assert.False(DbUtil.IsOpen);

        using var next = new GameContext(seed: 0).MakeCurrent();
        EventManager.Trigger(EVT);
        Assert.Equal(0, heard);
        Assert.Null(CacheUtil.Get<string>(KEY));
        Assert.Null(Main.instance);
        Assert.Null(GameManager.instance);
        // With the default salt back in force, MD5WithSalt("x") equals the hash of "x" followed by
        // that salt.
        Assert.Equal(AESUtil.MD5("x" + Settings.DEFAULT_SALT), AESUtil.MD5WithSalt("x"));
    }
}
