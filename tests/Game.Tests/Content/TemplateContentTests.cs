/*
 * Instantiates each JSON template in a chapter scene of its own, made with load: false, and lets
 * TemplateAudit walk the resulting root. The cases come from the folder listing, so a failure
 * names the template's path.
 */
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Templates;

namespace Ardelle.Game.Tests.Content;

/// <summary>Every template we ship is made headless and leaves no field unbound that its behaviours need.</summary>
public class TemplateContentTests
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var file in ResourceStore.Default().List("templates", "*.json"))
        {
            // "templates/a.json" becomes "a", the form Instantiate takes.
            data.Add(file["templates/".Length..^".json".Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_template_is_made_with_every_needed_field_bound(string path)
    {
        using var scene = new ChapterScene(load: false);

        var root = scene.Engine.Templates.Instantiate(path);

        Assert.Empty(TemplateAudit.UnboundFields(root));
    }
}
