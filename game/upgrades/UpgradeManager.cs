using Fathom.Game.Save;
using Fathom.Platform;
using Fathom.Platform.Audio;
using Fathom.Platform.Logging;

namespace Fathom.Game.Upgrades;

/// <summary>
/// Progression: the catalogue's indexes, the equipped components and abilities, points, purchases
/// and requirement counters. The state is class-wide, one per process; the first manager object
/// sets it up and survives scene loads, and re-synchronises it whenever the save record is replaced.
/// </summary>
public sealed class UpgradeManager : Component
{
    public delegate void OnUpgradeRequirementMet(Upgrade upgrade);

    private static readonly IReadOnlyList<Upgrade> NoUpgrades = [];
    private static readonly Dictionary<Upgrade.Type, Upgrade> equippedUpgrades = [];
    private static readonly Dictionary<string, Upgrade> upgradesByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Upgrade.Type, List<Upgrade>> upgradesByType = [];
    private static readonly Dictionary<Upgrade.Requirement, List<Upgrade>> upgradesByRequirement = [];
    private static readonly HashSet<Upgrade.Effect> effects = [];
    // Sized like the save record's slots from the start, so equipping works even before a manager exists.
    private static Upgrade?[] abilitySlots = new Upgrade?[SaveDataFormat.AbilitySlotCount];
    private static UpgradeManager? _instance;

    /// <summary>The catalogue.</summary>
    public UpgradeSettings? settings;

    /// <summary>Played after an upgrade is equipped.</summary>
    [Required]
    public AudioSource? equipSound;

    /// <summary>Played after an upgrade is bought.</summary>
    [Required]
    public AudioSource? buySound;

    static UpgradeManager() => ProcessState.Register(ResetState);

    public static event Action? onUpgradesEquippedChange;

    public static event Action? onAbilitiesEquippedChange;

    public static event Action? onPointsChange;

    public static event Action? onUnlockedUpgradesChange;

    public static event OnUpgradeRequirementMet? onUpgradeRequirementMet;

    /// <summary>The catalogue in use; set by the first manager.</summary>
    public static UpgradeSettings? Settings { get; private set; }

    /// <summary>The ability slot into which the next equipped ability goes.</summary>
    public static int activeAbilitySlot { get; private set; }

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Info("UpgradeManager already exists, ignoring this one.");
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        Settings = settings;
        if (settings == null)
        {
            Log.Error("UpgradeManager has no upgrade catalogue; no upgrades can be bought or equipped.");
        }
        // Only roots survive scene loads; the manager may sit under a scene's "Managers" object.
        var root = SceneObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        Engine.KeepAcrossLoads(root);
        InitialiseUpgrades();
        UpdateState();
    }

    protected override void OnActivate()
    {
        // A duplicate is only waiting for its removal; it must not answer the save's notifications.
        if (_instance != this)
        {
            return;
        }
        GameSave.onReset += UpdateState;
        GameSave.onLoad += UpdateState;
    }

    protected override void OnDeactivate()
    {
        GameSave.onReset -= UpdateState;
        GameSave.onLoad -= UpdateState;
    }

    public static bool IsEffectActive(Upgrade.Effect effect) => effects.Contains(effect);

    public static IReadOnlySet<Upgrade.Effect> GetActiveEffects() => effects;

    public static Upgrade? GetEquippedUpgrade(Upgrade.Type upgradeType) =>
        equippedUpgrades.TryGetValue(upgradeType, out var upgrade) ? upgrade : null;

    public static IReadOnlyList<Upgrade> GetUpgradesByType(Upgrade.Type upgradeType) =>
        upgradesByType.TryGetValue(upgradeType, out var list) ? list : NoUpgrades;

    /// <summary>The slot array itself; empty entries are empty slots.</summary>
    public static Upgrade?[] GetAbilitySlots() => abilitySlots;

    /// <summary>No range check: callers pass 0 to 3.</summary>
    public static void SetActiveAbilitySlot(int slot) => activeAbilitySlot = slot;

    public static int GetPoints() => GameSave.saveData.points;

    public static void ModifyPoints(int amount)
    {
        GameSave.saveData.points = Points.Add(GameSave.saveData.points, amount);
        GameSave.Save();
        onPointsChange?.Invoke();
    }

    public static bool IsUpgradeUnlocked(Upgrade upgrade) =>
        upgrade.pointsCost <= 0 || GameSave.saveData.unlockedUpgrades.Contains(upgrade.title);

    /// <summary>Buys the upgrade. The shop checks the points and the requirement before calling.</summary>
    public static void UnlockUpgrade(Upgrade upgrade)
    {
        if (IsUpgradeUnlocked(upgrade))
        {
            return;
        }
        GameSave.saveData.unlockedUpgrades.Add(upgrade.title);
        ModifyPoints(-upgrade.pointsCost);
        onUnlockedUpgradesChange?.Invoke();
        _instance?.buySound?.Play();
    }

    /// <summary>Puts a component into its slot or an ability into the active slot, and saves.</summary>
    public static void EquipUpgrade(Upgrade upgrade)
    {
        var record = GameSave.saveData;
        if (upgrade.type != Upgrade.Type.Ability)
        {
            equippedUpgrades[upgrade.type] = upgrade;
            record.equippedUpgrades[upgrade.type] = upgrade.title;
            GameSave.Save();
            UpdateEffects();
            onUpgradesEquippedChange?.Invoke();
            _instance?.equipSound?.Play();
            return;
        }
        var saved = record.abilitySlots;
        for (var i = 0; i < abilitySlots.Length; i++)
        {
            if (ReferenceEquals(abilitySlots[i], upgrade) || (i < saved.Length && saved[i] == upgrade.title))
            {
                abilitySlots[i] = null;
                if (i < saved.Length)
                {
                    saved[i] = null;
                }
            }
        }
        abilitySlots[activeAbilitySlot] = upgrade;
        saved[activeAbilitySlot] = upgrade.title;
        GameSave.Save();
        onAbilitiesEquippedChange?.Invoke();
        _instance?.equipSound?.Play();
    }

    public static bool IsUpgradeEquipped(Upgrade upgrade)
    {
        if (upgrade.type != Upgrade.Type.Ability)
        {
            return ReferenceEquals(GetEquippedUpgrade(upgrade.type), upgrade);
        }
        return activeAbilitySlot >= 0 && activeAbilitySlot < abilitySlots.Length
            && ReferenceEquals(abilitySlots[activeAbilitySlot], upgrade);
    }

    public static bool IsUpgradeRequirementMet(Upgrade upgrade) =>
        !upgrade.HasRequirement || GetRequirementProgress(upgrade.requirement) >= upgrade.requirementCount;

    public static int GetRequirementProgress(Upgrade.Requirement requirement) =>
        GameSave.saveData.requirementProgress.TryGetValue(requirement, out var count) ? count : 0;

    /// <summary>Counts progress and announces every upgrade whose threshold this very addition crossed. Does not save.</summary>
    public static void AddRequirementProgress(Upgrade.Requirement requirement, int amount)
    {
        var progress = GameSave.saveData.requirementProgress;
        progress.TryGetValue(requirement, out var before);
        var total = before + amount;
        progress[requirement] = total;
        if (!upgradesByRequirement.TryGetValue(requirement, out var gated))
        {
            return;
        }
        foreach (var upgrade in gated)
        {
            if (total >= upgrade.requirementCount && total - amount < upgrade.requirementCount)
            {
                Log.Info("NEW UPGRADE UNLOCKED DUE TO REQUIREMENT " + requirement + " - WOOOOO!");
                onUpgradeRequirementMet?.Invoke(upgrade);
            }
        }
    }

    private static void InitialiseUpgrades()
    {
        upgradesByName.Clear();
        foreach (var upgrade in Settings?.upgrades ?? NoUpgrades)
        {
            // A loaded catalogue never holds a title twice; one built in code might.
            if (!upgradesByName.TryAdd(upgrade.title, upgrade))
            {
                Log.Error($"The upgrade catalogue holds the title \"{upgrade.title}\" twice; the later entry is left out.");
                continue;
            }
            if (!upgradesByType.TryGetValue(upgrade.type, out var byType))
            {
                byType = [];
                upgradesByType[upgrade.type] = byType;
            }
            byType.Add(upgrade);
            if (!upgradesByRequirement.TryGetValue(upgrade.requirement, out var byRequirement))
            {
                byRequirement = [];
                upgradesByRequirement[upgrade.requirement] = byRequirement;
            }
            byRequirement.Add(upgrade);
        }
        abilitySlots = new Upgrade?[GameSave.saveData.abilitySlots.Length];
    }

    /// <summary>
    /// Re-reads the equipment from the save record. A saved title the catalogue does not hold (a
    /// file from another version of the game) is skipped with a warning, and its slot keeps what it
    /// had; the record itself is left as it is.
    /// </summary>
    private void UpdateState()
    {
        var record = GameSave.saveData;
        // Without a catalogue every title is unknown; the error at start-up already said why.
        var warn = Settings != null;
        foreach (var (slotType, title) in record.equippedUpgrades)
        {
            var previous = GetEquippedUpgrade(slotType);
            if (slotType == Upgrade.Type.Ability || !Enum.IsDefined(slotType))
            {
                Warn(warn, $"Saved equipment names \"{title}\" for {slotType}, which is not a component slot; it is skipped.");
            }
            else if (!upgradesByName.TryGetValue(title, out var upgrade))
            {
                Warn(warn, $"Saved upgrade \"{title}\" is not in the catalogue; the {slotType} slot keeps {Describe(previous)}.");
            }
            else if (upgrade.type != slotType)
            {
                Warn(warn, $"Saved upgrade \"{title}\" is a {upgrade.type} upgrade, not a {slotType}; the {slotType} slot keeps {Describe(previous)}.");
            }
            else
            {
                equippedUpgrades[slotType] = upgrade;
            }
        }
        var saved = record.abilitySlots;
        for (var i = 0; i < saved.Length && i < abilitySlots.Length; i++)
        {
            var previous = abilitySlots[i];
            abilitySlots[i] = null;
            var title = saved[i];
            if (string.IsNullOrEmpty(title))
            {
                continue;
            }
            if (upgradesByName.TryGetValue(title, out var ability) && ability.type == Upgrade.Type.Ability)
            {
                abilitySlots[i] = ability;
                continue;
            }
            Warn(warn, $"Saved ability \"{title}\" is not an ability in the catalogue; ability slot {i} keeps {Describe(previous)}.");
            abilitySlots[i] = previous;
        }
        UpdateEffects();
        onUpgradesEquippedChange?.Invoke();
        onAbilitiesEquippedChange?.Invoke();
        onPointsChange?.Invoke();
    }

    private static void Warn(bool warn, string message)
    {
        if (warn)
        {
            Log.Warning(message);
        }
    }

    private static string Describe(Upgrade? upgrade) => upgrade == null ? "nothing" : "\"" + upgrade.title + "\"";

    private static void UpdateEffects()
    {
        effects.Clear();
        foreach (var component in equippedUpgrades.Values)
        {
            var list = component.effects;
            for (var i = 0; i < list.Count; i++)
            {
                effects.Add(list[i]);
            }
        }
    }

    private static void ResetState()
    {
        equippedUpgrades.Clear();
        upgradesByName.Clear();
        upgradesByType.Clear();
        upgradesByRequirement.Clear();
        effects.Clear();
        abilitySlots = new Upgrade?[SaveDataFormat.AbilitySlotCount];
        activeAbilitySlot = 0;
        _instance = null;
        Settings = null;
        onUpgradesEquippedChange = null;
        onAbilitiesEquippedChange = null;
        onPointsChange = null;
        onUnlockedUpgradesChange = null;
        onUpgradeRequirementMet = null;
    }
}
