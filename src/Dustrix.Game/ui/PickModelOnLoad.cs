using Dustrix.Engine.Scenes;

namespace Dustrix.Game.UI;

/// <summary>Shows one model of several, picked at random when the object wakes.</summary>
public sealed class PickModelOnLoad : Component
{
    public List<SceneObject> models = [];

    protected override void OnWake()
    {
        foreach (var model in models)
            if (model.Exists()) model.SetActive(false);
        if (models.Count == 0) return;
        var chosen = models[Random.Range(0, models.Count)];
        if (chosen.Exists()) chosen.SetActive(true);
    }
}
