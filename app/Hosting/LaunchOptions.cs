namespace Fathom.App.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>Stop after this many frames; null runs until the window is closed (or the run ends).</summary>
    public int? Frames { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>Where to write a WAV of everything the mixer plays during the run.</summary>
    public string? AudioOutPath { get; set; }

    /// <summary>The fork choice autoplay takes where it is offered and can be tapped.</summary>
    public string? Route { get; set; }

    public string? DataDirectory { get; set; }

    /// <summary>Start the dive of the day of this date.</summary>
    public DateOnly? Daily { get; set; }

    public bool Headless { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>How many expeditions an autoplayed run plays through the menu; null plays one.</summary>
    public int? Expeditions { get; set; }

    /// <summary>Development mode: the menu's settings offer deleting the save and adding points.</summary>
    public bool Dev { get; set; }

    public int? Seed { get; set; }

    public bool NoAnalytics { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>The help the parser wrote for the command asked about, when <see cref="ShowHelp"/> is set.</summary>
    public string HelpText { get; set; } = "";

    /// <summary>Work the parser does itself instead of a run, such as listing completions; null for a run.</summary>
    public Func<int>? ParserAction { get; set; }

    public bool ShowVersion { get; set; }

    /// <summary>The frame at which a test asks the run to crash, to check the crash report; null in play.</summary>
    public int? CrashTestFrame { get; set; }

    /// <summary>Print frame-time figures when the run ends.</summary>
    public bool FrameStats { get; set; }

    /// <summary>Scene to open instead of the menu (a level name), for quick checks.</summary>
    public string? Scene { get; set; }

    /// <summary>A sub-command such as "save" with its own arguments; null for the game itself.</summary>
    public string? Command { get; set; }

    public List<string> CommandArguments { get; } = [];
}
