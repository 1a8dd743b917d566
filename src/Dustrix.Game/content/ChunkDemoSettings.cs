using System.ComponentModel.DataAnnotations;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Content;

/// <summary>The track demonstration: a runner driving north along a straight track that a chunk spawner lays piece by piece ahead of it.</summary>
public sealed class ChunkDemoSettings : IContentRules
{
    /// <summary>Length of a track piece, metres.</summary>
    [Range(2f, 200f)]
    public required float pieceLength;

    /// <summary>The runner's speed, metres per second.</summary>
    [Range(0.5f, 60f)]
    public required float runnerSpeed;

    /// <summary>How many pieces lie on the track at a time.</summary>
    [Range(2, 50)]
    public required int pieces;

    /// <summary>Which piece, counted from the first laid, carries the trigger box that lays the next one.</summary>
    [Range(0, 49)]
    public required int testerAt;

    public required Color asphalt;

    /// <summary>The two colours the kerbs are striped in.</summary>
    public required Color kerb;

    public required Color kerbLight;

    /// <summary>The grass either side of the road.</summary>
    public required Color verge;

    /// <summary>Distance of the camera from the runner, metres.</summary>
    [Range(5f, 500f)]
    public required float cameraDistance;

    public void CheckRules(ContentRuleReport rules)
    {
        if (testerAt >= pieces)
            rules.Problem(nameof(testerAt), $"is {testerAt}, but only {pieces} pieces lie on the track (0 to {pieces - 1})");
    }
}
