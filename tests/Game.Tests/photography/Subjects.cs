using System.Numerics;
using Fathom.Game.Photography;
using Fathom.Platform;
using Fathom.Platform.Physics;

namespace Fathom.Game.Tests.Photography;

/// <summary>A subject of a fixture: a box collider at (x, y) of w × h with an optional subject and personality.</summary>
public sealed record Subject(
    string Name,
    float X,
    float Y,
    float W,
    float H,
    Photographable.Category Category = Photographable.Category.Fish,
    float Multiplier = 1f,
    string? Personality = null,
    float PersonalityMultiplier = 1f,
    bool IsPhotographable = true)
{
    /// <summary>Puts the subjects in the scene in order, sharing one personality asset per name.</summary>
    public static void Place(IEnumerable<Subject> subjects)
    {
        var assets = new Dictionary<string, Personality>();
        foreach (var s in subjects)
        {
            var o = new SceneObject(s.Name);
            o.Transform.LocalPosition = new Vector3(s.X, s.Y, 0f);
            o.AddComponent(new BoxCollider2D { size = new Vector2(s.W, s.H) });
            if (s.Personality != null)
            {
                if (!assets.TryGetValue(s.Personality, out var p))
                {
                    p = new Personality { displayName = s.Personality, scoreMultiplier = s.PersonalityMultiplier };
                    assets[s.Personality] = p;
                }
                o.AddComponent(new TestFish { personality = p });
            }
            if (s.IsPhotographable)
            {
                o.AddComponent(new Photographable
                {
                    displayName = s.Name,
                    description = "About " + s.Name,
                    category = s.Category,
                    scoreMultiplier = s.Multiplier,
                });
            }
            Engine.AddRoot(o);
        }
    }
}
