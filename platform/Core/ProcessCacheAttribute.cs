namespace Fathom.Platform;

/// <summary>
/// Marks a class whose static fields keep, for the whole run, only what its own code makes from
/// nothing but constants: pictures it paints, sounds it synthesises, tables it fills, work it
/// starts once. A fresh process would make the very same things, so <see cref="ProcessState.Reset"/>
/// leaves them be, and tests and runs share them rather than paint them again. Anything that
/// depends on the save, the settings, the screen or a level is state, and registers a reset.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ProcessCacheAttribute : Attribute
{
}
