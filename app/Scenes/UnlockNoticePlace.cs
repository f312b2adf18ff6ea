using System.Numerics;
using Fathom.Game.Gallery;
using Fathom.Game.Menu;
using Fathom.Game.Upgrades;
using Fathom.Platform;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// Puts the unlock notice, as it is announced, where it covers nothing the player must read or
/// tap just then: on the end screen in the empty middle of its right-hand column (below the
/// count on the choosing screen, below the comments while scoring), in the menu in the strip
/// between the title and the points, and in a dive at the top between the gauges and the photo
/// result, clear of the abilities, the research tracker under the gauges, the
/// tutorial's panel and the photo result. The notice's own animation moves it from the place's
/// anchor, so less motion leaves it resting there too.
/// </summary>
public sealed class UnlockNoticePlace : Component
{
    /// <summary>Where the notice's top-centre rests on the 1280 × 720 canvas, in each situation.</summary>
    public static readonly Vector2 DiveAt = new(690f, 700f);
    public static readonly Vector2 EndScreenAt = new(1030f, 274f);
    public static readonly Vector2 MenuAt = new(640f, 716f);

    [Required]
    public LayoutRect? panel;

    private UpgradeManager.OnUpgradeRequirementMet? handler;
    private EndScreenManager? endScreen;
    private bool looked;
    private bool inMenu;

    protected override void OnActivate() => UpgradeManager.onUpgradeRequirementMet += handler ??= Place;

    protected override void OnDeactivate() => UpgradeManager.onUpgradeRequirementMet -= handler;

    private void Place(Upgrade upgrade)
    {
        if (panel == null)
        {
            return;
        }
        if (!looked)
        {
            looked = true;
            endScreen = Engine.FindObjectOfType<EndScreenManager>();
            inMenu = Engine.FindObjectOfType<MenuManager>() != null;
        }
        var endShown = endScreen != null && (endScreen.endScreenPanel?.ActiveInScene == true || endScreen.scoringPanel?.ActiveInScene == true);
        var at = endShown ? EndScreenAt : inMenu ? MenuAt : DiveAt;
        // The panel rests at its own offset from this anchor: the anchor is the place less that offset.
        var rest = new Vector2(UnlockNoticeUi.X, UnlockNoticeUi.SHOWN_Y);
        var canvas = panel.SceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.Size ?? new Vector2(1280f, 720f);
        var anchor = new Vector2((at.X - rest.X) / size.X, (at.Y - rest.Y) / size.Y);
        panel.anchorMin = panel.anchorMax = anchor;
    }
}
