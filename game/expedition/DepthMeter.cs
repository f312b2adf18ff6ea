using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Ui;

namespace Fathom.Game.Expedition;

/// <summary>Shows the submarine's depth in metres and reports the 350 m requirement once per expedition.</summary>
public sealed class DepthMeter : Component
{
    private const float REQUIREMENT_DEPTH = -350f;

    // Depth texts are made once per value shown, so the frame step stops allocating once the
    // submarine has been at a depth before.
    private const int CACHE_MIN = -1000;
    private const int CACHE_MAX = 3000;
    private static readonly string?[] texts = new string?[CACHE_MAX - CACHE_MIN + 1];

    /// <summary>The language the cached texts are in; another one empties the cache.</summary>
    private static string? textsLanguage;

    static DepthMeter() => ProcessState.Register(static () =>
    {
        Array.Clear(texts);
        textsLanguage = null;
    });

    [Required]
    public TextLabel? depthText;

    /// <summary>Added to the submarine's height before scaling: the zero line sits at y = 20.</summary>
    public float yOffset = -20f;

    /// <summary>Metres per world unit.</summary>
    public float yScale = 3f;

    private bool depth350m;
    private SceneObject? player;

    internal bool Depth350m => depth350m;

    protected override void OnStart() => player = Engine.FindWithTag(SubmarineMovement.PLAYER_TAG);

    protected override void OnUpdate()
    {
        if (player == null)
        {
            return;
        }
        var d = (player.Transform.Position.Y + yOffset) * yScale;
        if (depthText != null)
        {
            depthText.text = DepthText((int)MathF.Floor(-d));
        }
        if (d <= REQUIREMENT_DEPTH && !depth350m)
        {
            depth350m = true;
            UpgradeManager.AddRequirementProgress(Upgrade.Requirement.Depth350m, 1);
        }
    }

    internal static string DepthText(int metres)
    {
        if (metres < CACHE_MIN || metres > CACHE_MAX)
        {
            return Strings.Format("dive.depth", Strings.Number(metres));
        }
        if (!ReferenceEquals(textsLanguage, Strings.Language))
        {
            Array.Clear(texts);
            textsLanguage = Strings.Language;
        }
        ref var cached = ref texts[metres - CACHE_MIN];
        return cached ??= Strings.Format("dive.depth", Strings.Number(metres));
    }
}
