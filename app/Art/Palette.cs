using Fathom.Platform;

namespace Fathom.App.Art;

/// <summary>The interface colours every screen shares, so panels, buttons and text read as one game.</summary>
public static class Palette
{
    /// <summary>Panels: deep navy at 92 %, so the sea shows through a little and text still holds over the brightest water.</summary>
    public static readonly Colour Panel = Colour.FromHex("#0B1E33").WithAlpha(0.92f);

    /// <summary>Panels whose text must hold against anything: warnings, results and notices.</summary>
    public static readonly Colour SolidPanel = Colour.FromHex("#0B1E33");

    /// <summary>Behind red notices: a shade darker than the panels, as pure red needs it.</summary>
    public static readonly Colour NoticePanel = Colour.FromHex("#06121F");

    /// <summary>A primary button that cannot be pressed now: the same yellow, dimmed but still solid under its dark text.</summary>
    public static readonly Colour DisabledTint = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>Primary buttons.</summary>
    public static readonly Colour Primary = Colour.FromHex("#FFD23F");

    /// <summary>Text on primary buttons.</summary>
    public static readonly Colour Ink = Colour.FromHex("#0B1E33");

    public static readonly Colour Text = Colour.FromHex("#F4F8FB");

    public static readonly Colour SecondaryText = Colour.FromHex("#A9C4D9");

    public static readonly Colour Warning = Colour.FromHex("#FF5A5F");

    /// <summary>Secondary buttons.</summary>
    public static readonly Colour Secondary = Colour.FromHex("#1E4A70");

    /// <summary>Photo tiles on a panel.</summary>
    public static readonly Colour Tile = Colour.FromHex("#123A5C");

    /// <summary>Behind full-screen panels while the world is stopped.</summary>
    public static readonly Colour Backdrop = Colour.FromHex("#06121F");
}
