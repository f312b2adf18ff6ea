/*
 * Marks an end-of-frame wait by type alone; stateless, so routines can share Wait.EndOfFrame.
 */
namespace Fathom.Platform;

public sealed class WaitForEndOfFrame : Wait
{
    internal WaitForEndOfFrame()
    {
    }
}
