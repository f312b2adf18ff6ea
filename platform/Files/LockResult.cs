namespace Fathom.Platform.Files;

/// <summary>What came of taking a data folder's lock.</summary>
public enum LockResult
{
    /// <summary>This process holds it now.</summary>
    Taken,

    /// <summary>Another process holds it.</summary>
    InUse,

    /// <summary>No lock file can be made there (read-only or full): nobody can write the folder.</summary>
    Unlockable,
}
