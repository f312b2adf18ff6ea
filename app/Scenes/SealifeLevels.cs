using Fathom.App.Content;
using Fathom.Platform;

namespace Fathom.App.Scenes;

/// <summary>Places the fish of a level that passed its check.</summary>
public static class SealifeLevels
{
    /// <summary>Places the level's schools; a level that passed its check always has them.</summary>
    public static SceneObject? Build(Scene scene, LevelData level)
    {
        var sea = LevelPlacements.Sealife;
        if (sea == null || level.fish.Count == 0)
        {
            return null;
        }
        var schools = LevelPlacements.KnownSchoolsOf(level);
        return schools == null ? null : FishSpawner.Build(scene, sea, schools);
    }
}
