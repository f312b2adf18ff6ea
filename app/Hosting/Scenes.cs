using Fathom.Platform;
using Fathom.Platform.Logging;

namespace Fathom.App.Hosting;

/// <summary>Which scenes the window and headless runs know, and which opens first.</summary>
public static class Scenes
{
    public static void RegisterAll()
    {
        Showcase.Register();
        StressScene.Register();
    }

    /// <summary>Whether the window host itself runs this scene (the showcase and the stress test).</summary>
    public static bool IsHostScene(string? name) => name is Showcase.SceneName or StressScene.SceneName;

    /// <summary>Opens the named scene, or the first scene of the game (for now the showcase).</summary>
    public static bool LoadFirst(string? name)
    {
        var first = name ?? Showcase.SceneName;
        if (!Engine.HasScene(first))
        {
            Log.Error($"There is no scene named \"{first}\".");
            return false;
        }
        Engine.LoadSceneNow(first);
        return true;
    }
}
