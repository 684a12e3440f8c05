using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Engine.Tests.Core;

namespace Vorn.Engine.Tests.Ui;

public class UiTests
{
    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var element = parent.CreateChild(name);
        var rect = element.Add<UiRect>();
        rect.Position = position;
        rect.Size = size;
        return element;
    }

    [Fact]
    public void Anchors_and_pivot_place_a_rectangle_in_canvas_units()
    {
        var rect = new UiRect { AnchorMin = new Vector2(1, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(1, 0), Position = new Vector2(-10, 10), Size = new Vector2(200, 50) };
        Assert.Equal(new Rect2(1070, 10, 200, 50), rect.Place(UiCanvas.ReferenceArea));
        var stretched = new UiRect();
        stretched.Stretch();
        stretched.Size = new Vector2(-20, -20);
        Assert.Equal(new Rect2(10, 10, 1260, 700), stretched.Place(UiCanvas.ReferenceArea));
    }

    [Fact]
    public void A_scaled_canvas_draws_its_tree_larger_with_corners_still_in_the_corners_and_clicks_where_it_is_drawn()
    {
        var (runtime, _) = TestRuntime.Make();
        (runtime.Screen.Width, runtime.Screen.Height) = (1280, 720);
        var canvas = runtime.Scenes.Active.Create("canvas");
        canvas.Add<UiCanvas>().Scale = 1.25f;
        var corner = Element(canvas, "corner", new Vector2(-16, -16), new Vector2(100, 40));
        var rect = corner.Get<UiRect>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.One, Vector2.One, Vector2.One);
        var middle = Element(canvas, "middle", Vector2.Zero, new Vector2(200, 100));
        var clicked = 0;
        var button = middle.Add<UiButton>();
        button.AddListener(() => clicked++);
        runtime.Step(1f / 60f);

        Assert.Equal(new Rect2(1280 - 20 - 125, 720 - 20 - 50, 125, 50), rect.CanvasRect);
        Assert.Equal(new Rect2(640 - 125, 360 - 62.5f, 250, 125), button.CanvasRect);
        Assert.Equal(1.25f, corner.Add<UiText>().CanvasScale);
        // Inside the drawn button but outside where it would be unscaled.
        Assert.True(runtime.Ui.Click(new Vector2(640 - 120, 360)));
        Assert.Equal(1, clicked);
    }

    [Theory]
    // window pixels, then the canvas they give in reference units
    [InlineData(1280, 720, 1280f, 720f)]
    [InlineData(1920, 1080, 1280f, 720f)]
    [InlineData(2560, 1080, 1706.6667f, 720f)]
    [InlineData(1080, 1350, 1280f, 1600f)]
    [InlineData(0, 0, 1280f, 720f)]
    public void The_canvas_keeps_the_reference_height_and_follows_the_window_shape(int width, int height, float canvasWidth, float canvasHeight)
    {
        var (runtime, _) = TestRuntime.Make();
        (runtime.Screen.Width, runtime.Screen.Height) = (width, height);
        var canvas = runtime.Scenes.Active.Create("canvas");
        canvas.Add<UiCanvas>();
        var corner = Element(canvas, "corner", new Vector2(-10, -10), new Vector2(100, 40));
        var rect = corner.Get<UiRect>()!;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.One, Vector2.One, Vector2.One);
        var clicks = 0;
        corner.Add<UiButton>().AddListener(() => clicks++);
        var middle = Element(canvas, "middle", Vector2.Zero, new Vector2(100, 100));

        var area = runtime.Screen.Canvas;
        Assert.Equal(canvasWidth, area.Width, 3);
        Assert.Equal(canvasHeight, area.Height, 3);
        // 16:9 must stay exactly the reference, with no rounding creeping into every layout.
        Assert.True(width * 9 != height * 16 || area == UiCanvas.ReferenceArea);
        var cornerRect = rect.CanvasRect;
        Assert.Equal(area.Right - 10f, cornerRect.Right, 3);
        Assert.Equal(area.Bottom - 10f, cornerRect.Bottom, 3);
        Assert.Equal(area.Centre, middle.Get<UiRect>()!.CanvasRect.Centre);
        // Hit-testing works on the same canvas the layout used.
        Assert.True(runtime.Ui.Click(cornerRect.Centre));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_reaches_the_topmost_interactable_button_only()
    {
        var (runtime, _) = TestRuntime.Make();
        var canvas = runtime.Scenes.Active.Create("canvas");
        canvas.Add<UiCanvas>();
        var clicks = new List<string>();
        var back = Element(canvas, "back", Vector2.Zero, new Vector2(200, 200)).Add<UiButton>();
        back.AddListener(() => clicks.Add("back"));
        var front = Element(canvas, "front", Vector2.Zero, new Vector2(100, 100)).Add<UiButton>();
        front.AddListener(() => clicks.Add("front"));
        var centre = new Vector2(640, 360);

        Assert.True(runtime.Ui.Click(centre));
        Assert.True(runtime.Ui.Click(centre + new Vector2(80, 0)));
        front.Interactable = false;
        Assert.False(runtime.Ui.Click(centre));
        front.Object.Active = false;
        Assert.True(runtime.Ui.Click(centre));
        Assert.False(runtime.Ui.Click(Vector2.Zero));
        Assert.Equal(["front", "back", "back"], clicks);

        var overlay = runtime.Scenes.Active.Create("overlay");
        overlay.Add<UiCanvas>().SortOrder = 5;
        Element(overlay, "blocker", Vector2.Zero, new Vector2(400, 400)).Add<UiImage>();
        Assert.False(runtime.Ui.Click(centre));
    }

    /// <summary>A 100 x 100 button in the middle of the canvas, with a list of its clicks.</summary>
    private static (Runtime Runtime, UiButton Button, List<int> Clicks) OneButton()
    {
        var (runtime, _) = TestRuntime.Make();
        var canvas = runtime.Scenes.Active.Create("canvas");
        canvas.Add<UiCanvas>();
        var button = Element(canvas, "b", Vector2.Zero, new Vector2(100, 100)).Add<UiButton>();
        var clicks = new List<int>();
        button.AddListener(() => clicks.Add(1));
        return (runtime, button, clicks);
    }

    [Fact]
    public void Press_released_outside_the_button_does_not_click()
    {
        var (runtime, button, clicks) = OneButton();
        runtime.Ui.PointerDown(new Vector2(640, 360));
        Assert.True(button.IsPressed);
        Assert.False(runtime.Ui.PointerUp(new Vector2(10, 10)));
        Assert.False(button.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Cancelling_the_pointer_forgets_hover_and_press_without_a_click()
    {
        var (runtime, button, clicks) = OneButton();
        var centre = new Vector2(640, 360);
        runtime.Ui.PointerMoved(centre);
        runtime.Ui.PointerDown(centre);
        runtime.Ui.CancelPointer();
        Assert.False(button.IsHovered);
        Assert.False(button.IsPressed);
        Assert.False(runtime.Ui.PointerUp(centre));
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData("plain", new[] { "plain:20" })]
    [InlineData("Kill <size=40>5</size> robots", new[] { "Kill :20", "5:40", " robots:20" })]
    [InlineData("<size=30>a<size=50>b</size>c</size>", new[] { "a:30", "b:50", "c:30" })]
    [InlineData("<size=x>odd</size>", new[] { "<size=x>odd</size>:20" })]
    [InlineData("<size=12>open", new[] { "open:12" })]
    public void Size_tags_split_text_into_runs(string text, string[] expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 20, runs);
        Assert.Equal(expected, runs.Select(r => $"{text.Substring(r.Start, r.Length)}:{r.FontSize}"));
    }

    [Fact]
    public void Slider_and_fill_values_are_clamped()
    {
        var slider = new UiSlider { MaxValue = 120f };
        slider.Value = 30f;
        Assert.Equal(0.25f, slider.Normalized);
        slider.Value = 500f;
        Assert.Equal(120f, slider.Value);
        slider.Value = -3f;
        Assert.Equal(0f, slider.Value);
        var image = new UiImage { FillAmount = 1.5f };
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Gui_pass_collects_labels_afresh_each_frame()
    {
        var (runtime, _) = TestRuntime.Make();
        runtime.Scenes.Active.Create("gui").Add<LabelMaker>();
        runtime.Run(3);
        Assert.Single(runtime.Gui.Labels);
        Assert.Equal("frame 3", runtime.Gui.Labels[0].Text);
    }

    private sealed class LabelMaker : Component
    {
        protected override void OnDrawGui() => Runtime.Gui.Label(new Rect2(0, 0, 100, 20), $"frame {Runtime.Clock.Frame}");
    }
}
