using System.Runtime.CompilerServices;
using Ardelle.Game.Tests.ChapterPlay;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>A chapter played again, as a player retrying it, lets go of everything the last attempt built.</summary>
public class ReloadMemoryTests
{
    [Theory]
    [InlineData(8)]
    [InlineData(3)]
    public void A_reloaded_chapter_keeps_nothing_of_the_last_attempt(long chapterId)
    {
        // sounds as the headless game plays them: a record of each play would hold its node
        using var scene = new ChapterScene(load: false, keepPlays: false);
        scene.Load(chapterId);
        scene.Driver.Seconds(4);
        var last = Attempt(scene);

        for (var i = 0; i < 3; i++)
        {
            scene.Load(chapterId);
            scene.Driver.Seconds(1);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal([], last.Where(w => w.Reference.IsAlive).Select(w => w.What));
    }

    // in a method of its own, so no local of the test keeps the objects alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Reference)> Attempt(ChapterScene scene)
    {
        var found = new List<(string, WeakReference)>
        {
            ("the game manager", new WeakReference(scene.Game)),
            ("the game manager's node", new WeakReference(scene.Game.Node)),
            ("the chapter", new WeakReference(scene.Game.chapterManager.CurrentChapter())),
            ("the hunter", new WeakReference(scene.Game.character.Node)),
        };
        foreach (var root in scene.Engine.Roots)
        {
            // what is meant to outlive the scene (the music) is not the attempt's
            if (!root.SurvivesSceneLoad)
            {
                found.Add(("root " + root.Name, new WeakReference(root)));
            }
        }
        var bird = scene.Engine.FindBehaviour<Bird>();
        Assert.NotNull(bird);
        found.Add(("a bird", new WeakReference(bird)));
        found.Add(("a bird's node", new WeakReference(bird!.Node)));
        return found;
    }
}
