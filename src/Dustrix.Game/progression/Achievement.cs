namespace Dustrix.Game.Progression;

/// <summary>One achievement: a counter toward a target, saved in the store.</summary>
public class Achievement
{
    public delegate void CompleteCallback();

    public string id = "";
    public int progress;
    public int target;
    public bool dirty;
    public CompleteCallback? callback;

    public virtual bool AddProgress(int amount) => false;
    public virtual bool IsComplete() => progress >= target;
    public virtual void Save() { }
}
