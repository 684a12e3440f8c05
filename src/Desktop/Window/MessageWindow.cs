using Raylib_cs;

namespace Vorn.Desktop.Window;

/// <summary>A small window that says one thing to the player and closes on Enter, Esc, a click or its close button.</summary>
internal static class MessageWindow
{
    private const int Width = 760;
    private const int Height = 240;
    private const int FontSize = 20;
    private const int Margin = 28;

    /// <param name="stop">Closes the window too when it turns true (a signal to stop).</param>
    public static void Show(string title, string message, Func<bool>? stop = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(Width, Height, title);
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message + "\n\nPress Enter to close.", Width - (2 * Margin));
        while (!Raylib.WindowShouldClose()
            && stop?.Invoke() != true
            && !Raylib.IsKeyPressed(KeyboardKey.Enter)
            && !Raylib.IsKeyPressed(KeyboardKey.KpEnter)
            && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 36, 255));
            for (var i = 0; i < lines.Count; i++)
            {
                Raylib.DrawText(lines[i], Margin, Margin + (i * (FontSize + 8)), FontSize, new Color(235, 238, 245, 255));
            }
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    /// <summary>Breaks the text at spaces so every line fits the width in the built-in font.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
