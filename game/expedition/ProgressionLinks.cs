namespace Fathom.Game.Expedition;

/// <summary>
/// The expedition's calls into progression, in one place while those managers are
/// built on their own. Each answers as a process with no manager would: no effect is active and
/// events are skipped.
/// </summary>
internal static class ProgressionLinks
{
    public static bool IsHydrodynamicActive() => false;

    public static bool IsSturdyActive() => false;

    public static void AddDepthRequirement()
    {
    }
}
