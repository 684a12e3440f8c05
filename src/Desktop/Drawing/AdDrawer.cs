using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Ads;
using MouseButton = Vorn.Engine.Input.MouseButton;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The ad network's layer over the UI: draws the ads it lays out in canvas units and gives it the
/// pointer wherever an ad lies, so a click on an ad never reaches the button underneath.
/// </summary>
internal sealed class AdDrawer
{
    private static readonly Rgba Card = new(0.1f, 0.11f, 0.16f, 0.97f);
    private static readonly Rgba Veil = new(0.02f, 0.02f, 0.05f, 0.93f);
    private static readonly Rgba Badge = new(1f, 0.82f, 0.2f);
    private static readonly Rgba Pale = new(0.78f, 0.82f, 0.9f);
    private static readonly Rgba Ink = new(0.06f, 0.06f, 0.1f);

    private readonly List<AdFrame> _frames = new();

    /// <summary>Gives the ads first claim on the pointer; true when an ad took it this frame.</summary>
    public static bool TakePointer(Runtime runtime, InputState input, in CanvasLayout layout)
    {
        if (input.CursorLocked || !runtime.Services.TryGet<HouseAdSdk>(out var ads))
        {
            return false;
        }
        var point = layout.ToCanvas(input.MousePosition);
        var taken = false;
        if (input.WasPressed(MouseButton.Left))
        {
            taken |= ads.PointerDown(point);
        }
        if (input.WasReleased(MouseButton.Left))
        {
            taken |= ads.PointerUp(point);
        }
        if (!taken && !ads.Covers(point))
        {
            return false;
        }
        runtime.Ui.CancelPointer();
        return true;
    }

    public void Draw(Runtime runtime, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        if (!runtime.Services.TryGet<HouseAdSdk>(out var ads))
        {
            return;
        }
        ads.CollectFrames(_frames);
        for (var i = 0; i < _frames.Count; i++)
        {
            var frame = _frames[i];
            switch (frame.Kind)
            {
                case AdKind.Icon:
                    DrawIcon(frame, layout, textures, text);
                    break;
                case AdKind.Native:
                    DrawNative(frame, layout, textures, text);
                    break;
                case AdKind.Banner:
                    DrawBanner(frame, layout, textures, text);
                    break;
                case AdKind.Interstitial:
                    DrawInterstitial(frame, layout, textures, text);
                    break;
                case AdKind.Rewarded:
                    DrawRewarded(frame, layout, textures, text);
                    break;
            }
        }
    }

    private static void DrawIcon(in AdFrame frame, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        var area = frame.Area;
        var titleHeight = frame.ShowTitle ? MathF.Min(26f, area.Height * 0.2f) : 0f;
        var picture = new Rect2(area.X, area.Y, area.Width, area.Height - titleHeight);
        Fill(layout, area, Card, 0.18f);
        Picture(layout, textures, frame.Ad, Inset(picture, 4f));
        Outline(layout, area, frame.Ad.Accent, 0.18f);
        AdBadge(layout, text, area);
        if (frame.ShowTitle)
        {
            Caption(layout, text, frame.Ad.Title, new Rect2(area.X, area.Bottom - titleHeight, area.Width, titleHeight), titleHeight * 0.62f, TextAlign.Centre, Rgba.White);
        }
    }

    private static void DrawNative(in AdFrame frame, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        var area = frame.Area;
        Fill(layout, area, Card, 0.06f);
        Outline(layout, area, frame.Ad.Accent, 0.06f);
        var side = MathF.Min(area.Height - 40f, area.Width * 0.45f);
        Picture(layout, textures, frame.Ad, new Rect2(area.X + 20f, area.Y + 20f, side, side));
        var x = area.X + side + 44f;
        var width = area.Right - x - 20f;
        Caption(layout, text, frame.Ad.Title, new Rect2(x, area.Y + 14f, width, 50f), 38f, TextAlign.Left, Rgba.White);
        Caption(layout, text, frame.Ad.Tagline, new Rect2(x, area.Y + 66f, width, 28f), 20f, TextAlign.Left, Pale);
        Caption(layout, text, HouseAdSdk.StoreLine, new Rect2(x, area.Y + 96f, width, 24f), 18f, TextAlign.Left, frame.Ad.Accent);
        ActionButton(layout, text, frame.Action, frame.ActionCaption, frame.Ad.Accent);
        AdBadge(layout, text, area);
    }

    private static void DrawBanner(in AdFrame frame, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        var area = frame.Area;
        Fill(layout, area, Card, 0.12f);
        Outline(layout, area, frame.Ad.Accent, 0.12f);
        var side = area.Height - 12f;
        Picture(layout, textures, frame.Ad, new Rect2(area.X + 6f, area.Y + 6f, side, side));
        var x = area.X + side + 18f;
        var width = frame.Action.X - x - 10f;
        var line = area.Height * 0.36f;
        Caption(layout, text, frame.Ad.Title, new Rect2(x, area.Y + (area.Height * 0.12f), width, line), line * 0.85f, TextAlign.Left, Rgba.White);
        Caption(layout, text, frame.Ad.Tagline, new Rect2(x, area.Y + (area.Height * 0.52f), width, line), line * 0.6f, TextAlign.Left, Pale);
        ActionButton(layout, text, frame.Action, frame.ActionCaption, frame.Ad.Accent);
        AdBadge(layout, text, area);
    }

    private static void DrawInterstitial(in AdFrame frame, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        var area = frame.Area;
        Fill(layout, area, Veil, 0f);
        // The card is laid out for the reference canvas and kept in the middle of a wider or taller one.
        var x = (area.Width - UiCanvas.ReferenceWidth) * 0.5f;
        var y = (area.Height - UiCanvas.ReferenceHeight) * 0.5f;
        var picture = new Rect2(x + 150f, y + 120f, 400f, 400f);
        Fill(layout, Inset(picture, -8f), frame.Ad.Accent, 0.04f);
        Picture(layout, textures, frame.Ad, picture);
        Caption(layout, text, frame.Ad.Title, new Rect2(x + 600f, y + 190f, 600f, 80f), 64f, TextAlign.Left, Rgba.White);
        Caption(layout, text, frame.Ad.Tagline, new Rect2(x + 600f, y + 280f, 600f, 40f), 28f, TextAlign.Left, Pale);
        Caption(layout, text, HouseAdSdk.Byline, new Rect2(x + 600f, y + 330f, 600f, 34f), 24f, TextAlign.Left, frame.Ad.Accent);
        ActionButton(layout, text, frame.Action, frame.ActionCaption, frame.Ad.Accent);
        CloseOrCountdown(frame, layout, text);
        AdBadge(layout, text, new Rect2(24f, 24f, 100f, 40f));
    }

    private static void DrawRewarded(in AdFrame frame, in CanvasLayout layout, TextureCache textures, UiDrawer text)
    {
        var area = frame.Area;
        Fill(layout, area, Rgba.Black, 0f);
        // The "video": the game's picture drifting slowly across the screen as it plays.
        var grow = 1f + (0.25f * frame.Progress);
        var side = MathF.Min(area.Width, area.Height * UiCanvas.ReferenceWidth / UiCanvas.ReferenceHeight) * 0.6f * grow;
        var shot = new Rect2(area.Centre.X - (side * 0.5f) - (80f * frame.Progress), area.Centre.Y - (side * 0.5f), side, side);
        Picture(layout, textures, frame.Ad, shot);
        Fill(layout, area, new Rgba(0f, 0f, 0f, 0.35f), 0f);
        Caption(layout, text, frame.Ad.Title, new Rect2(0f, 90f, area.Width, 80f), 60f, TextAlign.Centre, Rgba.White);
        Caption(layout, text, frame.Ad.Tagline, new Rect2(0f, 170f, area.Width, 40f), 28f, TextAlign.Centre, Pale);
        var bar = new Rect2(140f, area.Bottom - 40f, area.Width - 280f, 10f);
        Fill(layout, bar, new Rgba(1f, 1f, 1f, 0.25f), 0.5f);
        Fill(layout, bar with { Width = bar.Width * frame.Progress }, frame.Ad.Accent, 0.5f);
        if (frame.HasClose)
        {
            ActionButton(layout, text, frame.Action, frame.ActionCaption, frame.Ad.Accent);
        }
        CloseOrCountdown(frame, layout, text);
        AdBadge(layout, text, new Rect2(24f, 24f, 100f, 40f));
    }

    private static void CloseOrCountdown(in AdFrame frame, in CanvasLayout layout, UiDrawer text)
    {
        if (frame.HasClose)
        {
            var close = frame.Close;
            Raylib.DrawCircleV(layout.ToScreen(close.Centre), close.Width * 0.5f * layout.Scale, ToColour(new Rgba(0.92f, 0.92f, 0.95f)));
            var arm = close.Width * 0.22f;
            var thick = MathF.Max(2f, 5f * layout.Scale);
            var c = close.Centre;
            Raylib.DrawLineEx(layout.ToScreen(c + new Vector2(-arm, -arm)), layout.ToScreen(c + new Vector2(arm, arm)), thick, ToColour(Ink));
            Raylib.DrawLineEx(layout.ToScreen(c + new Vector2(-arm, arm)), layout.ToScreen(c + new Vector2(arm, -arm)), thick, ToColour(Ink));
            return;
        }
        var spot = new Rect2(frame.Area.Right - HouseAdSdk.CloseButtonSize - 24f, 24f, HouseAdSdk.CloseButtonSize, HouseAdSdk.CloseButtonSize);
        Raylib.DrawCircleLinesV(layout.ToScreen(spot.Centre), spot.Width * 0.5f * layout.Scale, ToColour(Pale));
        Caption(layout, text, frame.Countdown, spot, 28f, TextAlign.Centre, Pale);
    }

    private static void ActionButton(in CanvasLayout layout, UiDrawer text, Rect2 area, string caption, Rgba accent)
    {
        Fill(layout, area, accent, 0.4f);
        Caption(layout, text, caption, area, area.Height * 0.46f, TextAlign.Centre, Ink);
    }

    private static void AdBadge(in CanvasLayout layout, UiDrawer text, Rect2 owner)
    {
        var badge = new Rect2(owner.X + 4f, owner.Y + 4f, 30f, 18f);
        Fill(layout, badge, Badge, 0.3f);
        Caption(layout, text, HouseAdSdk.Badge, badge, 14f, TextAlign.Centre, Ink);
    }

    private static void Picture(in CanvasLayout layout, TextureCache textures, HouseAd ad, Rect2 area)
    {
        var gpu = textures.Get(ad.Picture);
        var source = new Rectangle(0f, 0f, ad.Picture.Width, ad.Picture.Height);
        var dest = layout.ToScreen(area);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, Color.White);
    }

    private static void Caption(in CanvasLayout layout, UiDrawer text, string caption, Rect2 area, float size, TextAlign align, Rgba colour) =>
        text.DrawText(caption, size * layout.Scale, layout.ToScreen(area), align, colour);

    private static void Fill(in CanvasLayout layout, Rect2 area, Rgba colour, float roundness)
    {
        var r = layout.ToScreen(area);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, ToColour(colour));
    }

    private static void Outline(in CanvasLayout layout, Rect2 area, Rgba colour, float roundness)
    {
        var r = layout.ToScreen(area);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, MathF.Max(1f, 2f * layout.Scale), ToColour(colour));
    }

    private static Rect2 Inset(Rect2 r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));

    private static Color ToColour(Rgba c) => new(c.R8, c.G8, c.B8, c.A8);
}
