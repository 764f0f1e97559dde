using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>Below the ground tiles the soil runs on, with no gap and nothing a 16:9 window would see.</summary>
public class DeepSoilTests
{
    [Theory]
    [MemberData(nameof(HudSafeAreaTests.ChapterTemplates), MemberType = typeof(HudSafeAreaTests))]
    public void The_deep_soil_meets_the_tiles_soil_out_of_a_16_9_view_and_only_under_tiles_drawn(string name)
    {
        using var scene = new ChapterScene();
        var level = scene.Engine.Templates.Instantiate(PrefabManager.CHAPTER + "/" + name);
        scene.Driver.Frames(1);
        var cameraY = Camera2D.Main(scene.Engine)!.Position.Y;

        foreach (var soil in level.GetBehavioursInChildren<DeepSoil>(includeInactive: true))
        {
            var top = soil.Node.Position.Y;
            Assert.True(top - soil.fadeFrom <= cameraY - 5f + 0.01f, $"{soil.Node.Name}: a 16:9 window sees the deep soil");
            var tiles = soil.Node.GetBehavioursInChildren<SpriteView>().ToList();
            if (tiles.Count == 0)
            {
                // a slab drawn by something else (a far bank, a bridge's footing) gets none: a pit beside it stays open
                Assert.Null(soil.Span());
                continue;
            }
            var span = soil.Span();
            Assert.NotNull(span);
            Assert.Equal(tiles.Min(t => t.WorldBounds.X), span.Value.From, 0.01f);
            Assert.Equal(tiles.Max(t => t.WorldBounds.XMax), span.Value.To, 0.01f);
            foreach (var tile in tiles.Where(t => t.Sprite?.StartsWith("scenery/ground", StringComparison.Ordinal) == true))
            {
                Assert.True(tile.WorldBounds.Y <= top - soil.fadeTo, $"{soil.Node.Name}/{tile.Node.Name}: a gap between the tile's soil at {tile.WorldBounds.Y} and the deep soil at {top - soil.fadeTo}");
            }
        }
    }
}
