using Vorn.Engine.Ui;
using Vorn.Tests.Shared;

namespace Vorn.Engine.Tests.Ui;

public class TextLineTests
{
    [Theory]
    [InlineData("{0} KM/H   THROTTLE {1}%   {2} {3}", "420 KM/H   THROTTLE 70%   CANNON 45/60")]
    [InlineData("{1}{0}", "70420")]
    [InlineData("{4} {x} {} {0", "{4} {x} {} {0")]
    [InlineData("{3}", "45/60")]
    public void A_template_takes_its_four_arguments_and_leaves_anything_else_as_it_stands(string template, string expected)
    {
        var line = new TextLine(4).AppendTemplate(template, "420", "70", "CANNON", "45/60");
        Assert.Equal(expected, line.Chars.ToString());
    }

    [Fact]
    public void Numbers_and_text_past_the_capacity_grow_the_line_and_keep_what_was_written()
    {
        var line = new TextLine(3).Append(-1234567890).Append(" / ").Append(int.MaxValue).Append(' ').AppendUpper("straße");
        Assert.Equal("-1234567890 / 2147483647 STRAßE", line.Chars.ToString());
        Assert.Equal("7", line.Clear().Append(7).Chars.ToString());
    }

    [Fact]
    public void A_text_set_from_characters_reads_back_parses_its_runs_and_ignores_the_same_characters_again()
    {
        var text = new UiText { FontSize = 20 };
        var line = new TextLine().Append("Kill <size=40>").Append(5).Append("</size> robots");
        text.SetText(line.Chars);
        Assert.Equal("Kill <size=40>5</size> robots", text.Text);
        var runs = text.Runs;
        Assert.Equal(["Kill :20", "5:40", " robots:20"], runs.Select(r => $"{text.RunChars(r)}:{r.FontSize}"));
        var version = text.Version;

        text.SetText(line.Chars);
        text.Text = "Kill <size=40>5</size> robots";
        _ = text.Runs;
        Assert.Equal(version, text.Version);

        text.Reserve(200);
        Assert.Equal("Kill <size=40>5</size> robots", text.Chars.ToString());
        text.SetText("12 / 20");
        Assert.Equal("12 / 20", text.Text);
        Assert.Equal(0, text.Runs[0].Start);
        Assert.Equal(version + 1, text.Version);
    }

    [Fact]
    public void Rewriting_a_readout_into_its_line_and_text_allocates_nothing()
    {
        var text = new UiText();
        text.Reserve(32);
        var line = new TextLine();
        var count = 0;
        var allocated = AllocationMeter.Least(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                text.SetText(line.Clear().Append(count++).Append(" / ").Append(250).Chars);
                _ = text.Runs;
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal($"{count - 1} / 250", text.Chars.ToString());
    }
}
