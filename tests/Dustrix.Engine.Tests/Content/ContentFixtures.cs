using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Dustrix.Engine.Content;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Tests.Content;

public enum PropShape { BOX, SPHERE }

/// <summary>A map-like record that uses every kind of value and rule the loader knows.</summary>
public sealed class TestMap
{
    [ContentId("map"), MinLength(1)]
    public required string id;

    public string name = "unnamed";

    [Range(1, 9)]
    public int sizeClass = 1;

    [Range(0.1, 10.0)]
    public float scale = 1f;

    public bool hidden;

    public PropShape shape = PropShape.BOX;

    public Color tint = Color.White;

    public Vector3 origin;

    [MinLength(1)]
    public required List<TestSpawn> spawns = [];

    /// <summary>The map that follows this one, if any.</summary>
    [ContentReference("map")]
    public string? next;

    [ContentReference("prop")]
    public List<string> props = [];

    [Range(0, 100)]
    public int[] weights = [];

    public List<TestNode> nodes = [];
}

public sealed class TestSpawn : IContentRules
{
    public required Vector3 position;

    [Range(0.0, 360.0)]
    public float heading;

    public float nearest;

    public float farthest = 10f;

    public void CheckRules(ContentRuleReport rules)
    {
        if (nearest > farthest) rules.Problem("nearest", $"must not be beyond farthest ({farthest})");
    }
}

/// <summary>A road node: ids unique within one map file, links resolve within that file.</summary>
public sealed class TestNode
{
    [ContentId("road node", PerFile = true)]
    public required string id;

    [ContentReference("road node")]
    public List<string> links = [];
}

public sealed class TestProps
{
    public required List<TestProp> props = [];
}

public sealed class TestProp
{
    [ContentId("prop")]
    public required string id;
}

/// <summary>A temporary folder named "content" to author data files in; deleted afterwards.</summary>
public sealed class ContentScratch : IDisposable
{
    private readonly string parent = Directory.CreateTempSubdirectory("dustrix-content-").FullName;

    public ContentScratch() => Directory.CreateDirectory(Root);

    public string Root => Path.Combine(parent, "content");

    public ContentScratch Write(string relative, string text) => WriteBytes(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public ContentScratch WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public void Dispose() => Directory.Delete(parent, recursive: true);
}

/// <summary>A record the loader cannot fill: dictionaries are not content values.</summary>
public sealed class TestUnreadable
{
    public TestSpawn spawn = new() { position = default };

    public List<Dictionary<string, int>> scores = [];
}
