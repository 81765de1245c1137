using System.Globalization;
using System.Text.RegularExpressions;
using MindGauge.Game.Content.ErrorSpotting;
using MindGauge.Game.Scripts;

namespace MindGauge.Game.Tests.Content.ErrorSpotting;

/// <summary>The shipped pages against the rules of the game: their counts, their corrections and their sums.</summary>
public sealed partial class ErrorSpottingContentTests
{
    private static readonly IReadOnlyList<ErrorPage> Pages = ErrorSpottingLoader.LoadShipped().Valid().Pages;

    [Fact]
    public void Five_everyday_pages_hold_71_errors_and_the_60_second_page_is_the_longest()
    {
        Assert.Equal(["Notice", "Letter", "Recipe", "Timetable", "Report"], Pages.Select(p => p.Title[..p.Title.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Equal([12, 13, 14, 18, 14], Pages.Select(p => p.Errors));
        Assert.Equal(Pages.Select(p => p.Errors), Pages.Select(p => p.MarkedErrors));
        Assert.Equal(GamePlay6.TotalErrors, Pages.Sum(p => p.Errors));

        var longest = Pages.MaxBy(p => p.Words.Count())!;
        Assert.Same(Pages[GamePlay6.LongPageIndex], longest);
        Assert.Same(longest, Pages.MaxBy(p => p.Errors));
    }

    [Fact]
    public void Every_error_has_one_correction_of_one_word_that_differs_from_it()
    {
        Assert.All(Pages.SelectMany(p => p.Words).Where(w => w.IsError), word =>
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
    [Fact]
    public void Every_sum_holds_once_corrected_and_each_planted_in_a_sum_makes_it_wrong()
    {
        var sums = 0;
        var planted = 0;
        foreach (var page in Pages)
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

        Assert.True(sums >= 10, $"{sums} sums");
        Assert.True(planted >= 6, $"{planted} sums with an error");
    }

    /// <summary>Runs of "number (sign number)... = number", as word indices of the first, the "=" and the last word.</summary>
    private static IEnumerable<(int First, int EqualsAt, int Last)> Sums(IReadOnlyList<PageWord> paragraph)
    {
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

            while (first >= 2 && IsSign(paragraph[first - 1]) && Number().IsMatch(paragraph[first - 2].Text))
            {
                first -= 2;
            }

            yield return (first, i, i + 1);
        }
    }

    private static bool IsSign(PageWord word) => word.Text is "+" or "−" or "×" || word.Correction is "+" or "−" or "×";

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
            total += signs[i] == "+" ? terms[i + 1] : -terms[i + 1];
        }

        return total == Value(words[equals + 1]);
    }

    private static decimal Value(string word) => decimal.Parse(Number().Match(word).Groups[1].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^£?(\d+(?:\.\d+)?)[.,]?$")]
    private static partial Regex Number();
}
