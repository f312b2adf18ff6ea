using Fathom.Game.Upgrades;
using Fathom.Platform;

namespace Fathom.Game.Menu;

/// <summary>The shop screen: one panel per upgrade of a type, in catalogue order.</summary>
public sealed class ComponentList : Component
{
    /// <summary>Holds the panels.</summary>
    [Required]
    public SceneObject? componentsRoot;

    /// <summary>Builds one panel; the copy carries a <see cref="ComponentPanel"/>.</summary>
    [Required]
    public Template? componentTemplate;

    /// <summary>Replaces the panels by one per upgrade.</summary>
    public void Display(IReadOnlyList<Upgrade> components)
    {
        if (componentsRoot == null)
        {
            return;
        }
        var old = componentsRoot.Children;
        for (var i = old.Count - 1; i >= 0; i--)
        {
            SceneObject.Destroy(old[i]);
        }
        if (componentTemplate == null)
        {
            return;
        }
        foreach (var upgrade in components)
        {
            var panel = SceneObject.Instantiate(componentTemplate, componentsRoot);
            panel.GetComponent<ComponentPanel>()?.SetUpgrade(upgrade);
        }
    }
}
