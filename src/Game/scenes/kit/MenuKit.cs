using System.Numerics;
using Vorn.Game.Scenes.Art;
using Vorn.Engine.Audio;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Combat;
using Vorn.Game.Scenes.Builders;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Kit;

/// <summary>What the menu screens share: their colours, modal dialogs, icons, a night skyline behind them and the menu music.</summary>
internal static class MenuKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    public static readonly Rgba Ink = new(0.04f, 0.06f, 0.11f, 0.82f);
    public static readonly Rgba Card = new(0.1f, 0.14f, 0.24f, 0.92f);
    public static readonly Rgba Frame = new(0.2f, 0.3f, 0.5f);
    public static readonly Rgba Blue = new(0.16f, 0.42f, 0.78f);
    public static readonly Rgba Green = new(0.16f, 0.62f, 0.32f);
    public static readonly Rgba Gold = new(0.95f, 0.68f, 0.12f);
    public static readonly Rgba Red = new(0.78f, 0.2f, 0.2f);
    public static readonly Rgba Slate = new(0.24f, 0.3f, 0.42f);
    public static readonly Rgba Cyan = new(0.45f, 0.85f, 1f);
    public static readonly Rgba Pale = new(0.72f, 0.78f, 0.9f);

    /// <summary>A dimmed full-screen layer that stops clicks behind it, holding a framed dialog box; both start hidden.</summary>
    public static (SceneObject Layer, SceneObject Box) Modal(SceneObject canvas, string name, Vector2 size, string title)
    {
        var layer = SceneKit.Backdrop(canvas, name, new Rgba(0f, 0f, 0f, 0.7f));
        layer.Active = false;
        var frame = SceneKit.Panel(layer, "Frame", Centre, Vector2.Zero, size + new Vector2(6f, 6f), Frame);
        var box = SceneKit.Panel(frame, "Box", Centre, Vector2.Zero, size, new Rgba(0.07f, 0.1f, 0.18f));
        SceneKit.Panel(box, "TitleBar", TopCentre, Vector2.Zero, new Vector2(size.X, 64f), new Rgba(0.12f, 0.2f, 0.36f));
        SceneKit.Label(box, "Title", title, TopCentre, new Vector2(0f, 10f), new Vector2(size.X - 40f, 44f), 32);
        return (layer, box);
    }

    /// <summary>
    /// The dialog of <see cref="Modal"/> in its menu's compact layout: a box of <paramref name="size"/>
    /// (its contents keep their anchors to it), <paramref name="lift"/> units above the middle,
    /// under a title bar of <paramref name="titleBar"/> units.
    /// </summary>
    public static void CompactModal(SceneObject layer, Vector2 size, float lift = 0f, float titleBar = 64f, int titleFont = 32)
    {
        var frame = layer.FindChild("Frame")!;
        SceneKit.Compact(frame, new Vector2(0f, -lift), size + new Vector2(6f, 6f));
        var box = frame.FindChild("Box")!;
        SceneKit.Compact(box, Vector2.Zero, size);
        SceneKit.Compact(box.FindChild("TitleBar")!, Vector2.Zero, new Vector2(size.X, titleBar));
        SceneKit.Compact(box.FindChild("Title")!, new Vector2(0f, (titleBar - (titleFont * 1.375f)) / 2f), new Vector2(size.X - 40f, titleFont * 1.375f), titleFont);
    }

    /// <summary>A screen's top bar in its compact layout: lower, its back button and title smaller.</summary>
    public static void CompactTopBar(SceneObject bar, float backWidth)
    {
        SceneKit.Compact(bar, Vector2.Zero, new Vector2(0f, CompactBarHeight));
        SceneKit.Compact(bar.FindChild("Back")!, new Vector2(12f, 8f), new Vector2(backWidth, 44f), 18);
        SceneKit.Compact(bar.FindChild("Title")!, new Vector2(0f, 10f), new Vector2(400f, 40f), 30);
    }

    public const float CompactBarHeight = 60f;

    /// <summary>A button that Escape and the gamepad's B also press.</summary>
    public static UiButton BackButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Rgba? colour = null)
    {
        var button = SceneKit.Button(parent, name, caption, anchor, position, size, onClick, colour ?? Slate);
        button.IsBack = true;
        return button;
    }

    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float side, Rgba? tint = null)
    {
        var icon = parent.CreateChild(name);
        SceneKit.Rect(icon, anchor, position, new Vector2(side, side));
        var image = icon.Add<UiImage>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Colour = tint ?? Rgba.White;
        image.BlocksPointer = false;
        return image;
    }

    public static void SetCaptionSize(UiButton button, int size) => button.Object.FindChild("Caption")!.Get<UiText>()!.FontSize = size;

    /// <summary>A night city on the horizon with lit windows, a dark plaza and a low sun: the stage behind the menus.</summary>
    public static void Skyline(Scene scene, Vector3 lookFrom, Vector3 lookAt)
    {
        scene.Sky.Top = new Rgba(0.03f, 0.05f, 0.14f);
        scene.Sky.Horizon = new Rgba(0.55f, 0.3f, 0.42f);
        var sun = scene.Create("Sun").Add<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(-0.5f, -0.7f, -0.6f));
        sun.Colour = new Rgba(1f, 0.85f, 0.75f);
        sun.Ambient = new Rgba(0.3f, 0.32f, 0.45f);
        scene.Fog.Colour = new Rgba(0.3f, 0.2f, 0.32f);
        scene.Fog.Density = 0.012f;

        var city = scene.Create("Skyline");
        SceneKit.Shape(city, "Plaza", PrimitiveShape.Cube, new Vector3(0f, -0.5f, -20f), new Vector3(200f, 1f, 120f), new Rgba(0.12f, 0.13f, 0.17f));
        var random = new SeededRandom(1717);
        var window = new Rgba(1f, 0.82f, 0.45f);
        for (var i = 0; i < 36; i++)
        {
            var x = -70f + (i * 4f) + random.Range(-1f, 1f);
            var z = -45f - random.Range(0f, 25f);
            var height = random.Range(8f, 34f);
            var width = random.Range(3f, 6f);
            var shade = random.Range(0.1f, 0.2f);
            var tower = SceneKit.Shape(city, "Tower", PrimitiveShape.Cube, new Vector3(x, height / 2f, z), new Vector3(width, height, width), new Rgba(shade, shade + 0.02f, shade + 0.08f));
            for (var floor = 2f; floor < height - 1f; floor += 3f)
            {
                if (random.Range(0f, 1f) < 0.55f)
                {
                    SceneKit.Shape(city, "Windows", PrimitiveShape.Cube, new Vector3(x, floor, z + (width / 2f) + 0.02f), new Vector3(width * 0.7f, 0.5f, 0.05f), window, lit: false);
                }
            }
            tower.Name = "Tower" + i;
        }
        var camera = scene.Create("MenuCamera");
        camera.Transform.Position = lookFrom;
        camera.Transform.LookAt(lookAt);
        camera.Add<CameraView>().FieldOfView = 50f;
    }

    /// <summary>A robot on a glowing stand, turning slowly.</summary>
    public static SceneObject Stand(Scene scene, string name, Vector3 position, RobotLook look, float spin)
    {
        var stand = scene.Create(name);
        stand.Transform.Position = position;
        SceneKit.Shape(stand, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(2.6f, 0.4f, 2.6f), new Rgba(0.16f, 0.18f, 0.24f));
        SceneKit.Shape(stand, "Glow", PrimitiveShape.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(2.75f, 0.06f, 2.75f), Rgba.Lerp(look.Accent, Rgba.White, 0.3f), lit: false);
        SceneKit.Shape(stand, "Top", PrimitiveShape.Cylinder, new Vector3(0f, 0.47f, 0f), new Vector3(2.3f, 0.08f, 2.3f), new Rgba(0.3f, 0.33f, 0.4f));
        var turntable = stand.CreateChild("Turntable");
        turntable.Transform.LocalPosition = new Vector3(0f, 0.51f, 0f);
        turntable.Transform.LocalEulerAngles = new Vector3(0f, 150f, 0f);
        RobotBodies.BuildArmed(turntable, look);
        turntable.Add<Rotation_Script>().speedY = spin;
        return stand;
    }

    /// <summary>The menus' music (over a minute and a half before it comes round), their cues and their buttons' ticks.</summary>
    public static AudioSource MusicSource(Scene scene) => Sounds.Menu(scene);
}
