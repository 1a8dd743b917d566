using Dustrix.Engine.Scenes;

namespace Dustrix.Game.Progression;

/// <summary>The Idle cohort's money, kept in the store.</summary>
public sealed class MoneyManager : Component
{
    public static MoneyManager? instance
    {
        get
        {
            var published = World.Current?.Services.Find<MoneyManager>();
            return published.Exists() ? published : null;
        }
    }

    public int money;
    public void AddMoney(int amount, bool dontUpdateMenu) { }
    public bool CanAfford(int amount) => money >= amount;
}
