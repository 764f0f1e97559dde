/*
 * Writes the JSON of a chapter level as a string, which a test then defines as an engine template.
 * A loop builds two fragments per bird, a child node and a reference to it by name, and the raw
 * string sets both into the fixed layout.
 */
using System.Globalization;
using System.Text;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>
/// A chapter template with nothing but a floor, its boundaries, two escape points and birds at the given
/// places. The bench builds its bird levels from the same file.
/// </summary>
public static class FlatLevel
{
    /// <summary>
    /// Numbers are written with the invariant culture, because a decimal comma such as 2,5 would
    /// split one coordinate into two array items.
    /// </summary>
    public static string Template(string name, string type, IReadOnlyList<(float X, float Y)> birds, float left = -15, float right = 15)
    {
        var spawns = new StringBuilder();
        var refs = new StringBuilder();
        for (var i = 0; i < birds.Count; i++)
        {
            // Each spawn starts with a comma because the list follows escapeB; with no birds
            // nothing is added and the JSON stays valid.
            spawns.Append(CultureInfo.InvariantCulture, $", {{ \"name\": \"bird{i}\", \"position\": [{birds[i].X}, {birds[i].Y}, 0] }}");
            // These references fill an array of their own, so the first one, for bird0, goes
            // without a comma.
            refs.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ", ")}{{ \"node\": \"bird{i}\" }}");
        }
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        return $$"""
            {
              "name": "{{name}}",
              "behaviours": [ { "type": "{{type}}", "fields": {
                "startPosition": { "node": "start" },
                "leftBoundary": { "node": "left" },
                "rightBoundary": { "node": "right" },
                "escapeTranforms": [ { "node": "escapeA" }, { "node": "escapeB" } ],
                "birdTransforms": [ {{refs}} ]
              } } ],
              "children": [
                { "name": "start", "position": [-3, -2, 0] },
                { "name": "ground", "tag": "Floor", "position": [0, -2.5, 0], "behaviours": [
                  { "type": "BoxShape2D", "fields": { "size": [40, 1] } }, { "type": "Landing" } ] },
                { "name": "left", "position": [{{left.ToString(CultureInfo.InvariantCulture)}}, 0, 0] },
                { "name": "right", "position": [{{right.ToString(CultureInfo.InvariantCulture)}}, 0, 0] },
                { "name": "escapeA", "position": [-20, 6, 0] },
                { "name": "escapeB", "position": [20, 6, 0] }{{spawns}}
              ]
            }
            """;
    }
}
