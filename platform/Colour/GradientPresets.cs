namespace Fathom.Platform;

/// <summary>
/// Named gradients for text (quality bands, comments, titles), from dull to rich, drawn top to
/// bottom across the letters. Find one by name with <see cref="Find"/>.
/// </summary>
public static class GradientPresets
{
    public static readonly Gradient Plain = new("Plain", Colour.FromHex("#F4F8FB"), Colour.FromHex("#F4F8FB")) { Vertical = true };
    public static readonly Gradient Dull = new("Dull", Colour.FromHex("#D5DCE2"), Colour.FromHex("#A7B1BA")) { Vertical = true };
    public static readonly Gradient Teal = new("Teal", Colour.FromHex("#9FF0E4"), Colour.FromHex("#48C2BE")) { Vertical = true };
    public static readonly Gradient Ocean = new("Ocean", Colour.FromHex("#8FDAFF"), Colour.FromHex("#6AA8F5")) { Vertical = true };
    public static readonly Gradient Violet = new("Violet", Colour.FromHex("#A9C8FF"), Colour.FromHex("#B794F5")) { Vertical = true };
    public static readonly Gradient Gold = new("Gold", Colour.FromHex("#FFF3A0"), Colour.FromHex("#FF8C42")) { Vertical = true };
    public static readonly Gradient Coral = new("Coral", Colour.FromHex("#FFC2A8"), Colour.FromHex("#FF7A7E")) { Vertical = true };
    public static readonly Gradient Glow = new("Glow", Colour.FromHex("#FFFFFF"), Colour.FromHex("#5CF2E6")) { Vertical = true };

    /// <summary>The water behind the world, by depth fraction: surface, shallows, deep, abyss.</summary>
    public static readonly Gradient Water = new(
        "Water",
        new GradientStop(0f, Colour.FromHex("#3FA9D6")),
        new GradientStop(0.267f, Colour.FromHex("#1B5E8C")),
        new GradientStop(0.6f, Colour.FromHex("#0B2340")),
        new GradientStop(0.867f, Colour.FromHex("#040A18")),
        new GradientStop(1f, Colour.FromHex("#040A18")));

    public static IReadOnlyList<Gradient> All { get; } = [Plain, Dull, Teal, Ocean, Violet, Gold, Coral, Glow, Water];

    /// <summary>The preset of that name (case-insensitive), or null.</summary>
    public static Gradient? Find(string name)
    {
        foreach (var g in All)
        {
            if (string.Equals(g.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return g;
            }
        }
        return null;
    }
}
