/*
 * Checks the reader that takes letter widths straight from a font file. Parse works on bytes and
 * hands back null plus a reason when it cannot use them; Load does the same job from a path. Tests
 * that need a real face use the one FontLocator finds on the machine and are skipped without it.
 */
using MindGauge.Desktop.Drawing;

namespace MindGauge.Desktop.Tests.Drawing;

public sealed class TrueTypeMetricsTests
{
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "the font file is cut short" },
        { "text", "not a font at all, only some words"u8.ToArray(), "not a TrueType or OpenType face with horizontal metrics" },
        { "a face cut after its table list", Head(300), "the font file is cut short" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadFiles))]
    public void A_file_without_usable_metrics_is_refused_with_the_reason(string what, byte[] bytes, string problem)
    {
        Skip.If(bytes.Length == 300 && FontLocator.Find().Regular is null, "no TrueType face on this machine");

        Assert.Null(TrueTypeMetrics.Parse(bytes, out var reason));
        // Assert.True is used instead of Assert.Equal so that a failure names the case along with
        // the reason.
        Assert.True(reason == problem, $"{what}: {reason}");
    }

    [SkippableFact]
    public void A_face_gives_each_letter_its_own_advance_and_the_missing_glyph_to_letters_it_lacks()
    {
        var file = FontLocator.Find().Regular;
        Skip.If(file is null, "no TrueType face on this machine");
        var face = TrueTypeMetrics.Load(file!, out var problem)!;

        Assert.Equal("", problem);
        Assert.True(face.UnitsPerPixelHeight > 0);
        // Holds only for a proportional face; a fixed-width one gives both letters the same
        // advance.
        Assert.True(face.Advance('m') > face.Advance('i'));
        // Glyph 0 is the missing-glyph box, so any other number means the face has the letter.
        Assert.NotEqual(0, face.GlyphOf('a'));
        Assert.NotEqual(face.GlyphOf('a'), face.GlyphOf('b'));

        // A letter the face lacks is drawn as its missing-glyph box, which has a width of its own.
        Assert.Equal(0, face.GlyphOf(0x10FFFD));
        Assert.True(face.Advance(0x10FFFD) > 0);
    }

    /// <summary>
    /// The face must be at least count bytes long, or the range throws.
    /// </summary>
    private static byte[] Head(int count)
    {
        var file = FontLocator.Find().Regular;
        return file is null ? [] : File.ReadAllBytes(file)[..count];
    }
}
