using System.Globalization;
using System.Text.RegularExpressions;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Content.ErrorSpotting;

/// <summary>
/// The shipped pages, the exam's and the practice's, against the rules of the game: their counts, their corrections,
/// their sums, and the time careful proofreading takes; and the practice run against the exam: pages of the same kind
/// and size, one for one, none of them sharing the exam's texts.
/// </summary>
public sealed partial class ErrorSpottingContentTests
{
    // The proofreading rate the pages are written for (stated in Content/README.md): half an ordinary reading speed of
    // about 240 words a minute, so every word can be looked at, plus time to tap each error and to work out each sum.
    private const double SecondsPerWord = 0.5;
    private const double SecondsPerError = 0.5;
    private const double SecondsPerSum = 5;

    private static readonly ErrorSpottingContent Content = ErrorSpottingLoader.LoadShipped().Valid();

    public static TheoryData<string> Runs => ["exam", "practice"];

    public static TheoryData<string, int> Pages
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var run in new[] { "exam", "practice" })
            {
                foreach (var index in Enumerable.Range(0, GamePlay6.PageCount))
                {
                    data.Add(run, index);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Five_everyday_pages_hold_71_errors_and_the_60_second_page_is_the_longest(string run)
    {
        var pages = Run(run);
        Assert.Equal(["Notice", "Letter", "Recipe", "Timetable", "Report"], pages.Select(p => p.Title[..p.Title.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Equal([15, 15, 12, 17, 12], pages.Select(p => p.Errors));
        Assert.Equal(pages.Select(p => p.Errors), pages.Select(p => p.MarkedErrors));
        Assert.Equal(GamePlay6.TotalErrors, pages.Sum(p => p.Errors));

        var longest = pages.MaxBy(WordCount)!;
        Assert.Same(pages[GamePlay6.LongPageIndex], longest);
        Assert.Same(longest, pages.MaxBy(p => p.Errors));
        Assert.All(pages.Where(p => p != longest), p => Assert.True(WordCount(p) < WordCount(longest), p.Title));
    }

    /// <summary>
    /// Every page can be proofread in its clock at the rate above: each word read, each error tapped, each sum worked
    /// out. Practice pages have no clock, but are written to the same measure, so practice is the exam's size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_can_be_proofread_carefully_within_its_clock(string run, int index)
    {
        var page = Run(run)[index];
        var clock = index == GamePlay6.LongPageIndex ? GamePlay6.LongPageSeconds : GamePlay6.PageSeconds;

        var needed = ProofreadingSeconds(page);

        Assert.True(needed <= clock, $"'{page.Title}': {WordCount(page)} words, {page.Errors} errors and {SumCount(page)} sums take {needed} s to proofread; its clock gives {clock} s");
    }

    [Fact]
    public void The_proofreading_measure_counts_every_word_error_and_sum()
    {
        // The first exam page with one more sentence of ten words (five seconds) and a sum (five more) no longer fits.
        var page = Content.Pages[0];
        var longer = new ErrorPage
        {
            Id = page.Id,
            Title = page.Title,
            Errors = page.Errors,
            Paragraphs = [.. page.Paragraphs, [.. "It is 2 + 3 = 5 minutes on foot".Split(' ').Select(w => new PageWord(w, null))]],
        };

        Assert.Equal(ProofreadingSeconds(page) + (10 * SecondsPerWord) + SecondsPerSum, ProofreadingSeconds(longer));
        Assert.True(ProofreadingSeconds(longer) > GamePlay6.PageSeconds);
    }

    /// <summary>
    /// Practice pages are the exam's kinds of page at the exam's size, one for one, and share none of the exam's text:
    /// no title, no paragraph, and no run of five words in a row.
    /// </summary>
    [Fact]
    public void Practice_pages_match_the_exam_pages_in_kind_and_size_and_share_none_of_their_text()
    {
        Assert.Equal(Content.Pages.Select(SumCount), Content.Practice.Select(SumCount));
        Assert.Equal(Content.Pages.Select(p => p.Errors), Content.Practice.Select(p => p.Errors));
        Assert.All(Content.Pages.Zip(Content.Practice), pair => Assert.InRange(WordCount(pair.Second), WordCount(pair.First) - 10, WordCount(pair.First) + 10));

        Assert.Empty(Content.Practice.Select(p => p.Title).Intersect(Content.Pages.Select(p => p.Title)));
        var examRuns = Content.Pages.SelectMany(p => Runs5(p)).ToHashSet(StringComparer.Ordinal);
        foreach (var page in Content.Practice)
        {
            Assert.All(Runs5(page), run => Assert.DoesNotContain(run, examRuns));
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_error_has_one_correction_of_one_word_that_differs_from_it(string run)
    {
        Assert.All(Run(run).SelectMany(p => p.Words).Where(w => w.IsError), word =>
        {
            Assert.False(string.IsNullOrWhiteSpace(word.Correction));
            Assert.NotEqual(word.Text, word.Correction);
            Assert.DoesNotContain(' ', word.Correction!);
            Assert.DoesNotContain('[', word.Text + word.Correction);
            Assert.DoesNotContain('|', word.Text + word.Correction);
        });
    }

    /// <summary>
    /// Every sum written out in a page ("5 + 2 + 20 = 27") holds once the page is corrected, and a sum with a planted
    /// error in it is wrong as the candidate sees it, so that error is there to be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_sum_holds_once_corrected_and_each_planted_in_a_sum_makes_it_wrong(string run)
    {
        var sums = 0;
        var planted = 0;
        foreach (var page in Run(run))
        {
            foreach (var paragraph in page.Paragraphs)
            {
                foreach (var (first, equals, last) in Sums(paragraph))
                {
                    sums++;
                    var words = paragraph.Skip(first).Take(last - first + 1).ToList();
                    var where = $"{page.Title}: {string.Join(' ', words.Select(w => w.Text))}";
                    Assert.True(Holds(words.Select(w => w.Correction ?? w.Text).ToList(), equals - first), $"corrected, it is wrong: {where}");
                    if (words.Any(w => w.IsError))
                    {
                        planted++;
                        Assert.False(Holds(words.Select(w => w.Text).ToList(), equals - first), $"the planted error leaves it right: {where}");
                    }
                }
            }
        }

        Assert.Equal(Run(run).Sum(SumCount), sums);
        Assert.Equal(4, planted);
    }

    private static IReadOnlyList<ErrorPage> Run(string run) => run == "exam" ? Content.Pages : Content.Practice;

    /// <summary>Every word a candidate reads: the title's and the page's.</summary>
    private static int WordCount(ErrorPage page) => page.Title.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length + page.Words.Count();

    /// <summary>The sums written out on the page, one for each "=" the candidate sees.</summary>
    private static int SumCount(ErrorPage page) => page.Words.Count(w => w.Text == "=");

    private static double ProofreadingSeconds(ErrorPage page) =>
        (WordCount(page) * SecondsPerWord) + (page.Errors * SecondsPerError) + (SumCount(page) * SecondsPerSum);

    /// <summary>Every five words in a row of a page's corrected text, in lower case.</summary>
    private static IEnumerable<string> Runs5(ErrorPage page) =>
        page.Paragraphs.SelectMany(paragraph =>
        {
            var words = paragraph.Select(w => (w.Correction ?? w.Text).ToLowerInvariant()).ToArray();
            return Enumerable.Range(0, Math.Max(0, words.Length - 4)).Select(i => string.Join(' ', words[i..(i + 5)]));
        });

    /// <summary>Runs of "number (sign number)... = number", as word indices of the first, the "=" and the last word.</summary>
    private static IEnumerable<(int First, int EqualsAt, int Last)> Sums(IReadOnlyList<PageWord> paragraph)
    {
        // Starting at 1 and stopping before the last word guarantees a neighbour on both sides of
        // "=".
        for (var i = 1; i + 1 < paragraph.Count; i++)
        {
            if (paragraph[i].Text != "=")
            {
                continue;
            }

            var first = i - 1;
            if (!Number().IsMatch(paragraph[first].Text) || !Number().IsMatch(paragraph[i + 1].Text))
            {
                continue;
            }

            // Walks left one sign and one number at a time. In "5 + 2 + 20 = 27" the "=" is word
            // 5, so first goes from 4 to 2 to 0.
            while (first >= 2 && IsSign(paragraph[first - 1]) && Number().IsMatch(paragraph[first - 2].Text))
            {
                first -= 2;
            }

            yield return (first, i, i + 1);
        }
    }

    /// <summary>
    /// The correction counts too, so a sum whose sign is itself the planted error is still followed
    /// to its start.
    /// </summary>
    private static bool IsSign(PageWord word) => word.Text is "+" or "−" or "×" || word.Correction is "+" or "−" or "×";

    /// <summary>
    /// Multiplies before it adds or subtracts. For 2 + 3 × 4 = 14 the "+" stores 2 as a term, the
    /// "×" grows the running product from 3 to 12, and the terms 2 and 12 give 14.
    /// </summary>
    private static bool Holds(IReadOnlyList<string> words, int equals)
    {
        var terms = new List<decimal>();
        var signs = new List<string>();
        var product = Value(words[0]);
        for (var i = 1; i < equals; i += 2)
        {
            if (words[i] == "×")
            {
                product *= Value(words[i + 1]);
                continue;
            }

            terms.Add(product);
            signs.Add(words[i]);
            product = Value(words[i + 1]);
        }

        terms.Add(product);
        var total = terms[0];
        for (var i = 0; i < signs.Count; i++)
        {
            // Any sign other than "+" subtracts, as "×" has already been folded into the terms.
            total += signs[i] == "+" ? terms[i + 1] : -terms[i + 1];
        }

        return total == Value(words[equals + 1]);
    }

    /// <summary>
    /// Takes the digits without the pound sign or closing punctuation, so "£3.50," gives 3.50. A
    /// word that is not a number leaves the group empty and Parse throws. Decimal keeps sums of
    /// pence exact.
    /// </summary>
    private static decimal Value(string word) => decimal.Parse(Number().Match(word).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^£?(\d+(?:\.\d+)?)[.,]?$")]
    private static partial Regex Number();
}
