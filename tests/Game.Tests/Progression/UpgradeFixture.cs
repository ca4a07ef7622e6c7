using PolarBat.Engine;

namespace PolarBat.Game.Tests.Progression;

/// <summary>Upgrade managers built from definitions as a test needs them.</summary>
public static class UpgradeFixture
{
    /// <summary>A running manager made from the definitions, in order, with the menu kinds given.</summary>
    public static UpgradeManager Manager(UpgradeType[] menu, params UpgradeInfo[] definitions)
    {
        var template = GameObject.CreateTemplate(nameof(UpgradeManager));
        template.AddComponent<UpgradeManager>().Configure(definitions, menu);
        return EngineObject.Instantiate(template).GetComponent<UpgradeManager>()!;
    }

    /// <summary>A menu upgrade along the default curve (100 levels, 100 to 10,000) unless tuned.</summary>
    public static UpgradeInfo Plain(UpgradeType type, Action<UpgradeInfo>? tune = null)
    {
        var definition = UpgradeTemplates.Definition<UpgradeInfo>(type);
        tune?.Invoke(definition);
        return definition;
    }

    public static T Automatic<T>(UpgradeType type, params UpgradeType[] dependents) where T : UpgradeAutomaticInfo, new()
    {
        var definition = UpgradeTemplates.Definition<T>(type);
        definition.dependentUpgradesTypes.AddRange(dependents);
        return definition;
    }

    /// <summary>Counts the level-ups the manager tells, by kind, until disposed.</summary>
    public sealed class LevelUps : IDisposable
    {
        public readonly List<UpgradeType> Kinds = new();
        public readonly List<(UpgradeType Type, string Reason, float Price)> Upgrades = new();

        public LevelUps()
        {
            UpgradeManager.OnUpgradeLeveledUp += OnLeveledUp;
            UpgradeInfo.OnUpgrade += OnUpgrade;
        }

        public void Dispose()
        {
            UpgradeManager.OnUpgradeLeveledUp -= OnLeveledUp;
            UpgradeInfo.OnUpgrade -= OnUpgrade;
        }

        private void OnLeveledUp(UpgradeType type) => Kinds.Add(type);

        private void OnUpgrade(UpgradeInfo info, string reason, float price) => Upgrades.Add((info.Type, reason, price));
    }
}
