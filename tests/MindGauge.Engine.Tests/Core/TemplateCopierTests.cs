/*
 * Checks that instantiating a template yields an independent copy, and that the template library
 * builds a folder once and then reuses the result. The first test wires a Recorder to objects
 * inside and outside its template, instantiates it in an empty harness scene and compares copy
 * with template. The second needs no harness and counts how often the registered builder runs.
 */
using MindGauge.Engine.Scenes;
using MindGauge.Engine.Tests.Fixtures;

namespace MindGauge.Engine.Tests.Core;

public sealed class TemplateCopierTests
{
    [Fact]
    public void CopyIsDeepWithComponentsTheirValuesAndReferencesInsideTheCopy()
    {
        var template = TemplateLibrary.CreateTemplate("Block");
        template.Tag = "Piece";
        var square = TemplateLibrary.CreateTemplate("Square", template);
        square.LocalPosition = new Vector3(1, 0, 0);
        var recorder = template.AddComponent<Recorder>();
        recorder.Label = "copied";
        recorder.Partner = square;
        recorder.Friends = [square];
        recorder.Cells[1, 0] = square;
        var outside = TemplateLibrary.CreateTemplate("Outside");
        // This partner lives outside the template's tree, so the copy must keep the very same
        // reference, while references to the square must lead to the copied square.
        recorder.PartnerRecorder = outside.AddComponent<Recorder>();

        using var harness = EngineFixture.Open(_ => { });
        var copy = harness.Runtime.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        var copied = copy.GetRequiredComponent<Recorder>();
        // Only the copy is written to; the template's first number must still be 1 afterwards,
        // which shows that the array was duplicated.
        copied.Numbers[0] = 99;
        harness.Step();

        Assert.Equal("Piece", copy.Tag);
        // The square's local (1, 0, 0) under a copy placed unrotated at (3, 4, 0) gives (4, 4, 0).
        Assert.Equal(new Vector3(4, 4, 0), copy.GetChild(0).Position);
        Assert.Equal("copied", copied.Label);
        Assert.Same(copy.GetChild(0), copied.Partner);
        Assert.Same(copy.GetChild(0), copied.Friends[0]);
        Assert.Same(copy.GetChild(0), copied.Cells[1, 0]);
        Assert.Same(square, recorder.Cells[1, 0]);
        Assert.NotSame(recorder.Friends, copied.Friends);
        Assert.Same(recorder.PartnerRecorder, copied.PartnerRecorder);
        Assert.Equal(1, recorder.Numbers[0]);
        Assert.Contains("copied:create", copied.Journal);
        Assert.DoesNotContain("copied:create", recorder.Journal);
        Assert.Single(harness.Scene.FindShownWithTag("Piece"));
    }

    [Fact]
    public void ResourceFolderIsBuiltOnceAndAnUnknownFolderHoldsNothing()
    {
        var builds = 0;
        var library = new TemplateLibrary();
        library.Register("Blocks", () =>
        {
            builds++;
            return [TemplateLibrary.CreateTemplate("L"), TemplateLibrary.CreateTemplate("T")];
        });

        Assert.Equal(["L", "T"], library.LoadAll("Blocks").Select(t => t.Name));
        Assert.Same(library.LoadAll("Blocks"), library.LoadAll("Blocks"));
        Assert.Equal(1, builds);
        Assert.Empty(library.LoadAll("Nothing"));
    }
}
