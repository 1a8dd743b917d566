using Dustrix.Engine.Rendering;

namespace Dustrix.Game.Players.AI;

/// <summary>An authored opponent personality: its name, colour, flag, a score and how clever it plays. No behaviour reads it yet.</summary>
public sealed class AIPersonalityData
{
    public string name;
    public Color color;

    /// <summary>The flag picture shown beside the name; none when not given.</summary>
    public Sprite? flag;

    public int score;

    /// <summary>Skill from 0 (weak) to 1 (clever); 1 unless given.</summary>
    public float intelligence = 1f;

    public AIPersonalityData(string name, Color color, Sprite? flag, float intelligence = 1f)
    {
        this.name = name;
        this.color = color;
        this.flag = flag;
        this.intelligence = intelligence;
    }
}
