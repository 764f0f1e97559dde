/*
 * Runs the shipped gamepad mapping text through GamepadMappings.Clean and then inspects the
 * cleaned lines. The count must equal the lines kept, no line may repeat a GUID within a platform,
 * and each must bind the required controls.
 */
using Ardelle.Platform.Input;

namespace Ardelle.Game.Tests.Content;

public class GamepadMappingFileTests
{
    [Fact]
    public void The_shipped_mapping_file_is_all_mappings_and_each_pad_walks_jumps_aims_fires_and_pauses()
    {
        var result = GamepadMappings.Clean(TestContent.Store.ReadText(GamepadMappings.FILE));

        Assert.Empty(result.Problems);
        var lines = result.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(result.Count, lines.Length);
        Assert.Contains(lines, l => l.Contains("platform:Linux,", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("platform:Windows,", StringComparison.Ordinal));
        // one GUID a platform: a second line would silently replace the first
        Assert.Equal(lines.Length, lines.Select(l => l.Split(',')[0] + l[l.IndexOf("platform:", StringComparison.Ordinal)..]).Distinct().Count());
        foreach (var line in lines)
        {
            // Skipping the first two fields leaves pairs such as "a:b0", of which "a" is kept;
            // extra targets like "platform" do no harm to a superset check.
            var targets = line.Split(',').Skip(2).Select(f => f.Split(':')[0]).ToHashSet();
            Assert.Superset(new HashSet<string> { "a", "b", "start", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger", "dpleft", "dpright" }, targets);
        }
    }
}
