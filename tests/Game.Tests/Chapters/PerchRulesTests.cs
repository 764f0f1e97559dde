/*
 * Tests how a chapter reads its perching rules and applies them. FacingOf is checked on rules
 * parsed straight from JSON, while the other tests put rules into a chapter template through
 * WithRules and let the engine build it, once to see bad rules refused and once to follow birds
 * being perched frame by frame. RulesChapter records what it sees in the callback of PerchBirds,
 * and the last test reads that record.
 */
using System.Text.RegularExpressions;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Templates;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>A level that perches by its rules and notes what it saw one frame after each bird.</summary>
public sealed class RulesChapter : Chapter
{
    public List<(int Index, bool HasMachine, int LiveBirds)> afterFrames = [];

    /// <summary>
    /// The callback gets each bird's index and the bird; counting occupied perches at that moment
    /// shows whether the next bird has been made too early.
    /// </summary>
    public override void initChapter() => PerchBirds((i, bird) =>
        afterFrames.Add((i, bird.stateMachine != null, birdTransforms.Count(a => a.Children.Count > 0))));
}

/// <summary>The catalogue's rules as data on a chapter's root, read and applied by the shared perching routine.</summary>
public class PerchRulesTests
{
    /// <summary>
    /// One character for each bird: ? for RANDOM, - for NONE, otherwise the facing's first letter.
    /// In the second row "2,4,6" gives R at those indexes even in lower case, and 0 and 1, which no
    /// key names, stay random. In the third, "others" replaces that default for 3 to 6.
    /// </summary>
    public static TheoryData<string, string> Facings => new()
    {
        // rules as JSON, then the facing of birds 0..6
        { """{ "1-4": "RIGHT", "5": "CENTER" }""", "?RRRRC?" },
        { """{ "2,4,6": "right", "3,5": "CENTER" }""", "??RCRCR" },
        { """{ "0": "RIGHT", "others": "NONE", "1-2": "LEFT" }""", "RLL----" },
        { "{}", "???????" },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Facings_name_bird_indexes_ranges_and_lists_and_the_rest_default_to_random(string json, string expected)
    {
        var rules = new PerchRules { facings = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(json)! };

        var got = string.Concat(Enumerable.Range(0, 7).Select(i => rules.FacingOf(i) switch
        {
            PerchRules.RANDOM => '?',
            PerchRules.NONE => '-',
            var f => f[0],
        }));

        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("1-x", "RIGHT", "\"1-x\" is not a bird index")]
    [InlineData("4-1", "RIGHT", "\"4-1\" is not a bird index")]
    [InlineData("2", "UP", "\"UP\" is not RIGHT, CENTER, LEFT, RANDOM or NONE")]
    public void A_malformed_rule_stops_the_level_from_being_made_and_says_which(string key, string value, string message)
    {
        using var scene = new ChapterScene(load: false);
        scene.Engine.Templates.Define("chapter/badRules", WithRules(ChapterScene.ChapterTemplate(2), $$"""{ "facings": { "{{key}}": "{{value}}" } }"""));

        // Define takes the bad rules without complaint; it is Instantiate that throws, naming the
        // template's file and the field.
        var e = Assert.Throws<TemplateException>(() => scene.Engine.Templates.Instantiate("chapter/badRules"));

        Assert.Equal("templates/chapter/badRules.json", e.File);
        Assert.EndsWith("perching.facings", e.Field);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void One_bird_per_frame_perches_each_bird_a_frame_after_the_last_and_hands_it_over_once_its_machine_runs()
    {
        using var scene = new ChapterScene(load: false);
        scene.Engine.Templates.Define("chapter/testChapter", WithRules(ChapterScene.ChapterTemplate(3, nameof(RulesChapter)), """
            { "oneBirdPerFrame": true, "unitScale": true, "facings": { "others": "NONE" } }
            """));
        scene.Load(ChapterScene.TEST_CHAPTER_ID);
        var chapter = (RulesChapter)scene.Game.chapterManager.CurrentChapter();

        // Loading perches the first bird only; the other two need the frames that follow.
        Assert.Equal(1, LiveBirds(chapter));
        scene.Driver.Frames(3);

        // each bird is handed over before the next one is made
        Assert.Equal([(0, true, 1), (1, true, 2), (2, true, 3)], chapter.afterFrames);
        // A facing of NONE leaves the bird looking LEFT, so this also shows that the "others" rule
        // reached the birds.
        Assert.All(chapter.birdTransforms, a => Assert.Equal(com.quorvane.ardelle.conf.GameConstant.BirdToward.LEFT, a.Children.Single().GetBehaviour<Bird>()!.GetToward()));
    }

    private static int LiveBirds(Chapter chapter) => chapter.birdTransforms.Count(a => a.Children.Count > 0);

    /// <summary>
    /// Puts the rules in front of the fields already there, hence the trailing comma. The count of
    /// 1 limits the change to the first "fields" object in the text, and a template without one
    /// comes back unchanged.
    /// </summary>
    private static string WithRules(string template, string rules) =>
        new Regex("\"fields\": \\{").Replace(template, "\"fields\": { \"perching\": " + rules + ",", 1);
}
