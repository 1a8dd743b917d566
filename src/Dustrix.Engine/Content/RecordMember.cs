using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Dustrix.Engine.Content;

/// <summary>
/// One authored member of a content record as the loader reads it: its key in the file (the
/// member's own name), its type, and the rules its attributes declare.
/// </summary>
internal sealed class RecordMember
{
    private static readonly NullabilityInfoContext Nullability = new();
    private readonly Action<object, object?> set;

    private RecordMember(MemberInfo member, Type type, Action<object, object?> set, NullabilityInfo nullability)
    {
        Name = member.Name;
        Type = type;
        this.set = set;
        IsRequired = member.IsDefined(typeof(RequiredMemberAttribute), inherit: false);
        bool allowsNull = Nullable.GetUnderlyingType(type) != null || nullability.WriteState == NullabilityState.Nullable;
        var range = member.GetCustomAttribute<RangeAttribute>();
        int? minLength = member.GetCustomAttribute<MinLengthAttribute>()?.Length;
        var id = member.GetCustomAttribute<ContentIdAttribute>();
        var reference = member.GetCustomAttribute<ContentReferenceAttribute>();
        bool isList = type != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(type);
        // On a list, the count rule speaks of the list and the other rules of each of its entries.
        Rules = isList ? new ValueRules(allowsNull, MinLength: minLength) : new ValueRules(allowsNull, range, minLength, id, reference);
        EntryRules = isList ? new ValueRules(Range: range, Id: id, Reference: reference) : ValueRules.None;
    }

    /// <summary>The key that holds this member in a data file.</summary>
    public string Name { get; }

    public Type Type { get; }

    /// <summary>Declared with C#'s <c>required</c>: a file must give it. Other members keep their initial value when absent.</summary>
    public bool IsRequired { get; }

    /// <summary>Rules for the member's value.</summary>
    public ValueRules Rules { get; }

    /// <summary>Rules for each entry when the member is a list.</summary>
    public ValueRules EntryRules { get; }

    public void Set(object record, object? value) => set(record, value);

    /// <summary>The authored members of <paramref name="type"/>: public instance fields and publicly settable properties, base class first, each in declaration order.</summary>
    public static List<RecordMember> Of(Type type)
    {
        var members = new List<RecordMember>();
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var declaring in chain)
        {
            const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            var found = new List<(int Token, RecordMember Member)>();
            foreach (var field in declaring.GetFields(Declared))
                found.Add((field.MetadataToken, new RecordMember(field, field.FieldType, field.SetValue, Nullability.Create(field))));
            foreach (var property in declaring.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true }) continue;
                found.Add((property.MetadataToken, new RecordMember(property, property.PropertyType, property.SetValue, Nullability.Create(property))));
            }
            found.Sort((a, b) => a.Token.CompareTo(b.Token));
            foreach (var (_, member) in found) members.Add(member);
        }
        return members;
    }
}
