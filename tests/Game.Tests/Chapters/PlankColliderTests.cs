/*
 * Compares the colliders of each chapter template with what its sprites draw. Faults looks at
 * planks and one-way shapes, WaterFaults at solid floors level with drawn water; both return
 * readable messages, and an empty list means the level passes. Each check runs over all chapter
 * templates and also over a small level built with known mistakes, which proves that the check can
 * find them. A level is instantiated and given one frame before it is measured.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>
/// Every plank of a level is a one-way platform, and every one-way platform stands where its plank is drawn:
/// its top on the drawn walking surface, its ends at the drawn ends. A collider that reaches past the wood is
/// an invisible ledge; one under the drawn top sinks the hero's feet into it.
/// </summary>
public class PlankColliderTests(ITestOutputHelper output)
{
    /// <summary>The drawn wood's outline stroke is about this thick in world units.</summary>
    private const float Tolerance = 0.06f;

    /// <summary>
    /// Planks are known by their sprite alone: any name starting with the wood platform prefix, or
    /// the bridge exactly. A null sprite is no plank.
    /// </summary>
    private static bool IsPlank(string? sprite) =>
        sprite is not null && (sprite.StartsWith("scenery/platform_wood", StringComparison.Ordinal) || sprite == "props/bridge");

    public static TheoryData<string> ChapterTemplates() => HudSafeAreaTests.ChapterTemplates();

    [Theory]
    [MemberData(nameof(ChapterTemplates))]
    public void Every_plank_is_one_way_and_its_collider_matches_the_drawing(string name)
    {
        using var scene = new ChapterScene();
        var level = scene.Engine.Templates.Instantiate(PrefabManager.CHAPTER + "/" + name);
        scene.Driver.Frames(1);

        var faults = Faults(level);

        // Written before the assertion so that the full list of faults is in the test's output
        // when it fails.
        output.WriteLine(string.Join("\n", faults));
        Assert.Empty(faults);
    }

    [Fact]
    public void The_check_finds_a_solid_plank_a_collider_past_the_wood_and_a_one_way_shape_with_nothing_drawn()
    {
        using var scene = new ChapterScene();
        var level = scene.Engine.CreateNode("level");
        var solid = scene.Engine.Templates.Instantiate("kit/woodPlank", level);
        solid.Name = "solid";
        // Only the one-way flag is changed, so this plank must give a single fault and still match
        // its drawing.
        solid.GetBehaviour<BoxShape2D>()!.oneWay = false;
        var wide = scene.Engine.Templates.Instantiate("kit/woodPlank", level);
        wide.Name = "wide";
        wide.Position = new Vector3(10, 0, 0);
        // The box is made longer than the wood while its top stays level, so only the ends are
        // reported.
        wide.GetBehaviour<BoxShape2D>()!.size = new Vector2(3.6f, 0.34f);
        var bare = level.CreateChild("bare");
        bare.Position = new Vector3(-10, 0, 0);
        var box = bare.AddBehaviour<BoxShape2D>();
        box.oneWay = true;
        scene.Driver.Frames(1);

        var faults = Faults(level);

        // Exactly three faults, one for each node: a plank that was measured wrongly as well would
        // raise the count.
        Assert.Equal(3, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("solid:", StringComparison.Ordinal) && f.Contains("not one-way"));
        Assert.Contains(faults, f => f.StartsWith("wide:", StringComparison.Ordinal) && f.Contains("ends"));
        Assert.Contains(faults, f => f.StartsWith("bare:", StringComparison.Ordinal) && f.Contains("nothing drawn"));
    }

    [Theory]
    [MemberData(nameof(ChapterTemplates))]
    public void No_solid_floor_runs_under_drawn_water(string name)
    {
        using var scene = new ChapterScene();
        var level = scene.Engine.Templates.Instantiate(PrefabManager.CHAPTER + "/" + name);
        scene.Driver.Frames(1);

        var faults = WaterFaults(level);

        output.WriteLine(string.Join("\n", faults));
        Assert.Empty(faults);
    }

    [Fact]
    public void The_water_check_finds_the_ground_under_the_water_but_not_a_plank_over_it()
    {
        using var scene = new ChapterScene();
        var level = scene.Engine.CreateNode("level");
        scene.Engine.Templates.Instantiate("kit/ground", level);
        var water = level.CreateChild("water");
        water.Position = new Vector3(10, -3.1f, 0);
        water.AddBehaviour<SpriteView>().Sprite = "bay/water";
        var pier = scene.Engine.Templates.Instantiate("kit/bridge", level);
        pier.Position = new Vector3(15, -3, 0);
        scene.Driver.Frames(1);

        var faults = WaterFaults(level);

        // Single shows that the pier over the same water adds no fault. The range is the stretch
        // shared by ground and water, not the whole of either.
        Assert.Equal("ground: a solid floor under the water at 10.00..24.00", Assert.Single(faults));
    }

    /// <summary>A solid floor whose top is at a drawn water surface: the hero would walk on the water.</summary>
    private static List<string> WaterFaults(SceneNode level)
    {
        // Water without a mesh has no surface to compare with, so it is left out.
        var waters = level.GetBehavioursInChildren<SpriteView>().Where(v => v.Sprite == "bay/water" && v.Current?.Mesh is not null)
            .Select(v =>
            {
                // System.Numerics multiplies row vectors, so the left matrix acts first: from
                // sprite to node, then from node to world. Swapping the two would misplace the
                // points.
                var toWorld = v.SpriteToNode * v.Node.LocalToWorld2D;
                var drawn = v.Current!.Mesh!.Positions.Select(p => Vector2.Transform(p, toWorld)).ToList();
                return (Left: drawn.Min(p => p.X), Right: drawn.Max(p => p.X), Surface: drawn.Max(p => p.Y));
            }).ToList();
        var faults = new List<string>();
        foreach (var shape in level.GetBehavioursInChildren<CollisionShape>())
        {
            // Only solid shapes with a Landing count as floor. One-way shapes are skipped, since a
            // plank may well lie at the water's height.
            if (shape.isTrigger || shape.oneWay || shape.Node.GetBehaviour<Landing>() is null)
            {
                continue;
            }
            var box = shape.Bounds;
            foreach (var (left, right, surface) in waters)
            {
                // The overlap runs from the greater left end to the lesser right end. A floor at
                // 0..24 and water at 10..30 share 10..24; a floor at 0..5 gives 10..5, a negative
                // length that the test below rejects.
                var (from, to) = (MathF.Max(box.X, left), MathF.Min(box.XMax, right));
                // A touch no longer than the tolerance is ignored, and the floor's top must be
                // within half a unit of the surface, above or below; a sea bed further down is no
                // fault.
                if (to - from > Tolerance && MathF.Abs(box.YMax - surface) < 0.5f)
                {
                    faults.Add($"{shape.Node.Name}: a solid floor under the water at {from:0.00}..{to:0.00}");
                }
            }
        }
        return faults;
    }

    private static List<string> Faults(SceneNode level)
    {
        var faults = new List<string>();
        // Nodes come from both sides, so a plank without a one-way shape and a one-way shape
        // without a plank are both seen. Distinct keeps a proper plank, which is in both lists,
        // from being checked twice. Inactive nodes are included.
        var nodes = level.GetBehavioursInChildren<SpriteView>(includeInactive: true).Where(v => IsPlank(v.Sprite)).Select(v => v.Node)
            .Concat(level.GetBehavioursInChildren<CollisionShape>(includeInactive: true).Where(s => s.oneWay).Select(s => s.Node))
            .Distinct();
        foreach (var node in nodes)
        {
            var shapes = node.GetBehaviours<CollisionShape>().Where(s => !s.isTrigger).ToList();
            var view = node.GetBehaviours<SpriteView>().FirstOrDefault(v => IsPlank(v.Sprite));
            // Triggers do not count. With no solid shape, or with several, it is unclear which one
            // to measure, so the node is reported and left.
            if (shapes.Count != 1)
            {
                faults.Add($"{node.Name}: {shapes.Count} solid shapes");
                continue;
            }
            var shape = shapes[0];
            // No continue here: a solid plank is still measured against its drawing and may give
            // further faults.
            if (!shape.oneWay)
            {
                faults.Add($"{node.Name}: a plank that is not one-way");
            }
            // Covers a node without a plank sprite as well as one whose sprite has no mesh;
            // neither leaves anything to measure.
            if (view?.Current?.Mesh is not { } mesh)
            {
                faults.Add($"{node.Name}: a one-way platform with nothing drawn");
                continue;
            }
            var toWorld = view.SpriteToNode * node.LocalToWorld2D;
            var drawn = mesh.Positions.Select(p => Vector2.Transform(p, toWorld)).ToList();
            var collider = shape.Bounds;
            var top = drawn.Max(p => p.Y);
            if (MathF.Abs(collider.YMax - top) > Tolerance)
            {
                faults.Add($"{node.Name}: collider top {collider.YMax:0.00}, drawn top {top:0.00}");
            }
            // the drawn wood at the walking surface, not the legs under it
            var board = drawn.Where(p => p.Y > top - (collider.Height / 2)).ToList();
            var (left, right) = (board.Min(p => p.X), board.Max(p => p.X));
            // Each end is checked by itself, so a collider of the right length that is shifted
            // sideways is caught too, and so is one that is too short.
            if (MathF.Abs(collider.X - left) > Tolerance || MathF.Abs(collider.XMax - right) > Tolerance)
            {
                faults.Add($"{node.Name}: collider ends {collider.X:0.00}..{collider.XMax:0.00}, drawn {left:0.00}..{right:0.00}");
            }
        }
        return faults;
    }
}
