namespace Fathom.Game.Research;

/// <summary>What research.json keeps of one level: its tier, each request's count of photos, and the requests met.</summary>
public sealed class LevelResearch
{
    /// <summary>Only ever rises: a tier reached stays, even when the level's content asks more later.</summary>
    public int tier = 1;

    public Dictionary<string, int> progress = new(StringComparer.Ordinal);

    public List<string> met = [];

    public bool IsMet(string id) => met.Contains(id);

    public int ProgressOf(string id) => progress.TryGetValue(id, out var n) ? n : 0;
}
