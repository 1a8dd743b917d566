using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>
/// Animation-event targets for a referenced object. Every time this component is enabled it
/// marks the object shown and hides it again half a game second later, which is how a floating
/// pickup marker becomes free for reuse.
/// </summary>
public sealed class AnimCallbacks : Component
{
    /// <summary>Game seconds a marker stays shown.</summary>
    public const float ShowSeconds = 0.5f;

    private double hideAt;

    public SceneObject? referenceObject;
    public bool IsShow;

    public void DisableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(false);
    }

    public void EnableObject()
    {
        if (referenceObject.Exists()) referenceObject.SetActive(true);
    }

    public void DestroyObject() => World.Destroy(referenceObject);

    protected override void OnEnabled()
    {
        IsShow = true;
        // A deadline read by the frame handler, not a routine: markers show many times a second,
        // and each routine would be a new object.
        hideAt = Clock.TimeAsDouble + ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (!IsShow || Clock.TimeAsDouble < hideAt) return;
        DisableObject();
        IsShow = false;
    }
}
