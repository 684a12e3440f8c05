namespace Vorn.Game.Menus;

/// <summary>
/// One setting as the settings pages show it: its saved key, its range and default, its caption
/// and the one line that says what it does. A setting with <see cref="Choices"/> steps through
/// those names (saved as their index); one without is a slider of whole numbers in
/// <see cref="Unit"/>.
/// </summary>
public sealed record SettingOption(string Key, string Caption, string Description, int Min, int Max, int Default)
{
    public IReadOnlyList<string>? Choices { get; init; }

    public string Unit { get; init; } = "%";

    /// <summary>The slider's values come in multiples of this from <see cref="Min"/>.</summary>
    public int Step { get; init; } = 1;

    /// <summary>The step nearest to <paramref name="value"/>, within the range.</summary>
    public int Snap(int value) => Math.Clamp(Min + ((int)MathF.Round((value - Min) / (float)Step) * Step), Min, Max);

    public bool IsChoice => Choices is not null;

    /// <summary>How the value reads on the page: "70%", "75 deg" or the choice's name.</summary>
    public string Show(int value) => Choices is { } names
        ? names[Math.Clamp(value - Min, 0, names.Count - 1)]
        : value.ToString(System.Globalization.CultureInfo.InvariantCulture) + Unit;
}
