namespace Fathom.Platform;

/// <summary>
/// The one reset entry for class-wide state. Every class that keeps state for the whole process
/// registers its reset here (normally from its static constructor); <see cref="Reset"/> returns all
/// of it to what a freshly started process would have. Tests call it to simulate a new process.
/// </summary>
public static class ProcessState
{
    private static readonly List<Action> resets = [];
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    public static void Reset()
    {
        Action[] copy;
        lock (gate)
        {
            copy = [.. resets];
        }
        foreach (var reset in copy)
        {
            reset();
        }
    }
}
