/*
 * Carries no data: its type is the whole message, so Wait.NextFrame reuses one instance.
 */
namespace Fathom.Platform;

public sealed class WaitForNextFrame : Wait
{
    internal WaitForNextFrame()
    {
    }
}
