using Fathom.App.Art;
using Fathom.App.Sound;
using Fathom.Game.Save;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Content;
using Fathom.Platform.Logging;

namespace Fathom.App.Content;

/// <summary>
/// The upgrade catalogue from content/upgrades.json, read once per process, and the manager object
/// every scene carries (the first one lives on; later ones step aside by themselves).
/// </summary>
public static class UpgradeContent
{
    public const string FILE_NAME = "upgrades.json";

    private static UpgradeSettings? settings;
    private static bool read;

    static UpgradeContent() => ProcessState.Register(() =>
    {
        settings = null;
        read = false;
        FileOverride = null;
    });

    public static string CatalogueFile => FileOverride ?? Path.Combine(AppContext.BaseDirectory, "content", FILE_NAME);

    /// <summary>Another catalogue file, for tests of what a damaged one does.</summary>
    internal static string? FileOverride { get; set; }

    /// <summary>
    /// Whether the catalogue was read and passed its checks. Every scene needs it, so a start stops
    /// when it is refused, as it does for a refused level; the problem has been logged.
    /// </summary>
    public static bool IsSound()
    {
        if (Settings != null)
        {
            return true;
        }
        Log.Error("The game cannot start without its upgrade catalogue.");
        return false;
    }

    /// <summary>The catalogue, or null when the file is missing or refused (the error is logged once).</summary>
    public static UpgradeSettings? Settings
    {
        get
        {
            if (!read)
            {
                read = true;
                settings = Load(CatalogueFile);
            }
            return settings;
        }
    }

    public static UpgradeSettings? Load(string file)
    {
        try
        {
            return UpgradeCatalogue.Parse(File.ReadAllText(file), Path.GetFileName(file), UpgradeIcons.Find);
        }
        catch (CatalogueException e)
        {
            Log.Error(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(new ContentProblem(Path.GetFileName(file), "$", "cannot be read: " + e.Message).ToString());
        }
        return null;
    }

    /// <summary>Adds the upgrade manager to a scene being built; returns its object, or null without a catalogue.</summary>
    public static SceneObject? AddManager(Scene scene)
    {
        var catalogue = Settings;
        if (catalogue == null)
        {
            return null;
        }
        var o = ProgressionBootstrap.CreateManager(catalogue);
        // Whichever scene a run opens on makes the manager that lives on, so every one can sound a purchase.
        var manager = o.GetComponent<UpgradeManager>()!;
        manager.buySound = o.AddComponent(new AudioSource { clip = MenuSounds.Buy });
        manager.equipSound = o.AddComponent(new AudioSource { clip = MenuSounds.Equip });
        return scene.Add(o);
    }
}
