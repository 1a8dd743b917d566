namespace Dustrix.Engine.Content;

/// <summary>Builds entry paths as problem messages show them: "spawns[3].position".</summary>
internal static class EntryPath
{
    /// <summary><paramref name="parent"/> followed by <paramref name="member"/> ("a" + "b" is "a.b", "a" + "[2]" is "a[2]"); either may be empty.</summary>
    public static string Join(string parent, string member)
    {
        if (parent.Length == 0) return member;
        if (member.Length == 0) return parent;
        return member[0] == '[' ? parent + member : parent + "." + member;
    }

    public static string Index(string parent, int index) => $"{parent}[{index}]";
}
