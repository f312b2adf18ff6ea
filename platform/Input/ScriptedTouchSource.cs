using System.Numerics;

namespace Fathom.Platform.Input;

/// <summary>
/// Touches a test or a headless run sets by hand: put fingers down, move them and lift them
/// between frames; <see cref="TouchInput"/> turns that into phases at the next frame.
/// </summary>
public sealed class ScriptedTouchSource : ITouchSource
{
    private readonly List<TouchContact> down = [];
    private readonly List<TouchContact> cancelled = [];

    public Vector2? PointerPosition { get; set; }

    public void Press(int id, Vector2 position, bool synthetic = false)
    {
        Release(id);
        down.Add(new TouchContact(id, position, Synthetic: synthetic));
    }

    public void Move(int id, Vector2 position)
    {
        for (var i = 0; i < down.Count; i++)
        {
            if (down[i].Id == id)
            {
                down[i] = down[i] with { Position = position };
                return;
            }
        }
        throw new InvalidOperationException($"finger {id} is not down");
    }

    /// <summary>Lifts the finger (at its last position); lifting a finger that is not down does nothing.</summary>
    public void Release(int id) => down.RemoveAll(c => c.Id == id);

    public void Cancel(int id)
    {
        foreach (var c in down)
        {
            if (c.Id == id)
            {
                cancelled.Add(c with { Cancelled = true });
            }
        }
        Release(id);
    }

    public void ReleaseAll() => down.Clear();

    public void Poll(List<TouchContact> contacts)
    {
        contacts.AddRange(down);
        contacts.AddRange(cancelled);
        cancelled.Clear();
    }
}
