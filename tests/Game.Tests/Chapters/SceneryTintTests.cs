/*
 * Loads chapter 8 and reads colours straight off the chapter's node tree. Sprites under the trees
 * and decor groups must carry the evening colour, while the birds and the first ground tile must
 * stay white. The search through each group leaves out sprites that hang under a bird.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Chapters;

public class SceneryTintTests
{
    [Fact]
    public void The_evening_wood_tints_its_trees_and_decor_but_not_the_birds_perched_in_them()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(8);
        scene.Driver.Frames(3);
        var root = scene.Game.chapterManager.CurrentChapter().Node;
        var evening = Color.Parse("#F2E4D8");

        foreach (var group in new[] { "scenery/trees", "scenery/decor" })
        {
            var views = root.Find(group)!.GetBehavioursInChildren<SpriteView>(includeInactive: true)
                .Where(v => v.Node.GetBehaviourInParent<Bird>() == null).ToList();
            // Assert.All passes on an empty list, so a group that lost its sprites would otherwise
            // go unnoticed.
            Assert.NotEmpty(views);
            Assert.All(views, v => Assert.Equal(evening, v.Color));
        }
        var birds = root.GetBehavioursInChildren<Bird>().ToList();
        Assert.NotEmpty(birds);
        // the highlight pulses its alpha; its colour stays its own
        Assert.All(birds, b => Assert.Equal(Color.White, b.spriteRenderer.Color with { A = 255 }));
        Assert.Equal(Color.White, root.Find("ground/tiles/tile0")!.GetBehaviour<SpriteView>()!.Color);
    }
}
