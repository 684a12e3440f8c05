using Vorn.Engine.Ui;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Ui;

public sealed class TextWrapTests
{
    [Theory]
    [InlineData("Chaos level in the city is expanding, kill robots and show your power.", 24, 300f)]
    [InlineData("Killing your enemies is not so easy in the final war, Kill powerful enemies and be the hero of your city.", 29, 1200f)]
    [InlineData("Orders: reach 3 checkpoints,\nfree 2 prisoners, destroy the tank.", 19, 200f)]
    [InlineData("short", 24, 2000f)]
    public void Wrapped_lines_fit_their_width_and_the_text_stays_as_given(string given, int size, float width)
    {
        var text = Text(given, size, width);

        Assert.Equal(given, text.Text);
        var shown = Shown(text);
        Assert.Equal(given.Replace('\n', ' '), shown.Replace('\n', ' '));
        var lines = shown.Split('\n');
        Assert.Equal(lines.Length, text.LineCount);
        Assert.All(lines, line => Assert.True(TextMetrics.Measure(line, size).Width <= width, $"'{line}' is wider than {width}"));
        // Each line is as full as it can be: the next line's first word would not have fitted on it.
        for (var i = 0; i + 1 < lines.Length; i++)
        {
            if (given.Contains(lines[i] + "\n", StringComparison.Ordinal))
            {
                continue;
            }
            var longer = lines[i] + " " + lines[i + 1].Split(' ')[0];
            Assert.True(TextMetrics.Measure(longer, size).Width > width, $"'{longer}' would have fitted");
        }
    }

    [Fact]
    public void A_word_longer_than_a_line_stays_whole_and_no_width_means_no_wrapping()
    {
        var text = Text("a Unbreakablewordthatgoesonandon b", 24, 100f);
        Assert.Equal("a\nUnbreakablewordthatgoesonandon\nb", Shown(text));

        text.MaxWidth = 0f;
        Assert.Equal("a Unbreakablewordthatgoesonandon b", Shown(text));
        Assert.Equal(1, text.LineCount);
    }

    [Fact]
    public void Typing_letter_by_letter_wraps_each_step_from_the_same_buffer()
    {
        const string Full = "Danger mission is high, focus on killing enemies and pass the mission.";
        var text = Text("", 24, 260f);
        for (var i = 1; i <= Full.Length; i++)
        {
            text.SetText(Full.AsSpan(0, i));
            Assert.All(Shown(text).Split('\n'), line => Assert.True(TextMetrics.Measure(line, 24).Width <= 260f, line));
        }
        Assert.Equal(Full, text.Text);
        Assert.True(text.LineCount >= 3);
    }

    private static UiText Text(string given, int size, float width)
    {
        var (runtime, _) = TestRuntime.Make();
        var text = runtime.Scenes.Active.Create("Text").Add<UiText>();
        text.Text = given;
        text.FontSize = size;
        text.MaxWidth = width;
        return text;
    }

    private static string Shown(UiText text)
    {
        var shown = "";
        foreach (var run in text.Runs)
        {
            shown += text.RunChars(run).ToString();
        }
        return shown;
    }
}
