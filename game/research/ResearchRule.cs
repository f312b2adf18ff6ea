using System.Text.Json.Serialization;
using Fathom.Platform.Content;

namespace Fathom.Game.Research;

/// <summary>
/// The machine-checked half of a research request: every condition given must hold for one photo.
/// A condition left out asks nothing. Depths are in metres below the surface, as the depth meter
/// shows them.
/// </summary>
public sealed class ResearchRule
{
    /// <summary>A subject in the photo, by the name players see.</summary>
    public string? subject;

    /// <summary>A personality one of the photo's subjects shows.</summary>
    public string? personality;

    /// <summary>The least band the photo reaches, by its name ("Great Shot").</summary>
    public string? band;

    /// <summary>The least score the photo reaches.</summary>
    public int? score;

    /// <summary>Taken deeper than this.</summary>
    public float? below;

    /// <summary>Taken shallower than this.</summary>
    public float? above;

    /// <summary>Taken while the submarine follows this path.</summary>
    public string? path;

    /// <summary>At least this many different species in one frame.</summary>
    public int? species;

    /// <summary>Taken while this ability is at work ("SpeedBoost", "SlowDown" or "ScoreMultiplier").</summary>
    public string? ability;

    /// <summary>Taken on a night dive (true) or by day (false).</summary>
    public bool? night;

    /// <summary>The band's place among the bands, lowest 0; set when the content is read against the bands.</summary>
    [JsonIgnore]
    public int bandIndex = -1;

    /// <summary>How many conditions the rule sets.</summary>
    public int ConditionCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < CONDITIONS; i++)
            {
                n += IsSet(i) ? 1 : 0;
            }
            return n;
        }
    }

    private const int CONDITIONS = 10;

    /// <summary>Whether the photo meets every condition.</summary>
    public bool IsMetBy(in PhotoFacts facts)
    {
        for (var i = 0; i < CONDITIONS; i++)
        {
            if (IsSet(i) && !Holds(i, facts))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// For a photo that met all but one condition, says which it missed, leading with one it met
    /// ("Timid, but not below 200 m"); null when it met them all, or missed more than one.
    /// </summary>
    public string? NearMiss(in PhotoFacts facts)
    {
        var missed = -1;
        var met = -1;
        for (var i = 0; i < CONDITIONS; i++)
        {
            if (!IsSet(i))
            {
                continue;
            }
            if (Holds(i, facts))
            {
                met = met < 0 ? i : met;
            }
            else if (missed >= 0)
            {
                return null;
            }
            else
            {
                missed = i;
            }
        }
        if (missed < 0 || met < 0)
        {
            return null;
        }
        return Capitalise(Strings.Format("research.butNot", Describe(met), Describe(missed)));
    }

    /// <summary>Every condition in words, joined: what exactly counts.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        for (var i = 0; i < CONDITIONS; i++)
        {
            if (IsSet(i))
            {
                parts.Add(Describe(i));
            }
        }
        return parts.Count == 0 ? Strings.Get("research.anyPhoto") : Capitalise(string.Join(", ", parts));
    }

    private bool IsSet(int condition) => condition switch
    {
        0 => subject != null,
        1 => personality != null,
        2 => band != null,
        3 => score != null,
        4 => below != null,
        5 => above != null,
        6 => path != null,
        7 => species != null,
        8 => ability != null,
        _ => night != null,
    };

    private bool Holds(int condition, in PhotoFacts f) => condition switch
    {
        0 => Contains(f.subjects, subject!),
        1 => Contains(f.personalities, personality!),
        2 => f.band >= bandIndex,
        3 => f.score >= score,
        4 => f.depth > below,
        5 => f.depth < above,
        6 => string.Equals(f.path, path, StringComparison.Ordinal),
        7 => f.species >= species,
        8 => string.Equals(f.ability, ability, StringComparison.Ordinal),
        _ => f.night == night,
    };

    private string Describe(int condition) => condition switch
    {
        0 => Strings.Content(subject!),
        1 => Strings.Content(personality!),
        2 => Strings.Format("research.rule.band", Strings.Content(band!)),
        3 => Strings.Format("research.rule.score", Number(score!.Value)),
        4 => Strings.Format("research.rule.below", Number(below!.Value)),
        5 => Strings.Format("research.rule.above", Number(above!.Value)),
        6 => Strings.Format("research.rule.path", Strings.Content(path!)),
        7 => Strings.Format("research.rule.species", Number(species!.Value)),
        8 => Strings.Format("research.rule.ability", AbilityName(ability!)),
        _ => Strings.Get(night == true ? "research.rule.night" : "research.rule.day"),
    };

    private static string AbilityName(string ability) => ability switch
    {
        "SpeedBoost" => Strings.Get("research.ability.speedBoost"),
        "SlowDown" => Strings.Get("research.ability.slowDown"),
        "ScoreMultiplier" => Strings.Get("research.ability.scoreMultiplier"),
        _ => ability,
    };

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (string.Equals(list[i], value, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static string Number(float v) => Strings.Number(v, "0.##");

    private static string Capitalise(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
