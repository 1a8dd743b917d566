/*
 * Turns the node tree of one parsed file into a typed record, adding problems to a list shared
 * with the loader. Bind sets the current file name and starts TryRead, which picks a reader by
 * target type; records and lists call TryRead again for their children. The Boolean result says
 * whether a value is usable, so callers drop the value on false. Texts marked as ids or references
 * go to the shared ContentIds. EnsureReadable checks the same set of types without data, when a
 * source is declared.
 */
using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Dustrix.Engine.Rendering;

namespace Dustrix.Engine.Content;

/// <summary>
/// Fills typed content records from parsed data, checking every value on the way and reporting
/// each problem with its entry path, so one pass over a file finds all that is wrong with it.
/// Records are classes with a public parameterless constructor; their public fields and settable
/// properties are read under their own names. Supported values: text, whole numbers (int, long),
/// numbers (float, double), true/false, enumerations by name, <see cref="Vector3"/> as three
/// numbers, <see cref="Color"/> as "#RRGGBB" or "#RRGGBBAA", lists (List, IReadOnlyList, arrays)
/// and nested records.
/// </summary>
internal sealed class RecordBinder(List<ContentProblem> problems, ContentIds ids)
{
    /// <summary>
    /// Member lists by record type, filled by Plan and kept for the binder's life, so
    /// RecordMember.Of runs once per type, not once per file.
    /// </summary>
    private readonly Dictionary<Type, List<RecordMember>> plans = [];
    /// <summary>
    /// Name of the file being bound, put into problems and ids; as it is a field, one binder can
    /// read only one file at a time.
    /// </summary>
    private string file = "";

    /// <summary>Reads the whole of <paramref name="file"/> as a <paramref name="type"/>; null when it has any problem.</summary>
    public object? Bind(ContentNode root, Type type, string file)
    {
        this.file = file;
        // Ids read before a failure stay registered, so references to them still resolve even
        // though this file gives null.
        return TryRead(root, type, "", ValueRules.None, ValueRules.None, out var value) ? value : null;
    }

    /// <summary>Reads one value; <paramref name="entryRules"/> apply to each entry when it is a list.</summary>
    private bool TryRead(ContentNode node, Type type, string path, ValueRules rules, ValueRules entryRules, out object? value)
    {
        value = null;
        // An allowed null succeeds whatever the type; one that is not allowed falls through and is
        // reported as "got nothing".
        if (node is ContentScalar { IsNull: true } && rules.AllowsNull) return true;
        type = Nullable.GetUnderlyingType(type) ?? type;

        if (type == typeof(Vector3)) return TryReadVector(node, path, out value);
        // MinLength limits the list itself, while entryRules travel on to its entries.
        if (ListElement(type) is { } element) return TryReadList(node, type, element, path, rules.MinLength, entryRules, out value);
        if (IsRecord(type)) return TryReadRecord(node, type, path, out value);
        if (node is not ContentScalar { IsNull: false } scalar) return Wrong(type, node, path);

        if (type == typeof(string))
        {
            value = scalar.Text;
            return CheckText(scalar.Text, path, rules);
        }
        if (type == typeof(bool))
        {
            if (!bool.TryParse(scalar.Text, out bool flag)) return Wrong(type, node, path);
            value = flag;
            return true;
        }
        if (type == typeof(int) || type == typeof(long))
        {
            // Parsing as long first lets 3000000000 in an int member be reported instead of
            // overflowing. Only a leading sign is allowed, so "1.0" and "1e3" are refused.
            if (!long.TryParse(scalar.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole)
                || (type == typeof(int) && whole is < int.MinValue or > int.MaxValue))
                return Wrong(type, node, path);
            // The cast to object keeps the int boxed as an int; without it both branches would
            // widen to long, and a List<int> refuses a boxed long.
            value = type == typeof(int) ? (object)(int)whole : whole;
            return InRange(whole, scalar.Text, path, rules);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryNumber(scalar.Text, type, out double number)) return Wrong(type, node, path);
            value = type == typeof(float) ? (object)(float)number : number;
            return InRange(number, scalar.Text, path, rules);
        }
        if (type.IsEnum)
        {
            // The names are compared first, case included, because Enum.Parse would also accept a
            // number such as "3" or several names joined by commas.
            if (!Enum.GetNames(type).Contains(scalar.Text, StringComparer.Ordinal)) return Wrong(type, node, path);
            value = Enum.Parse(type, scalar.Text);
            return true;
        }
        if (type == typeof(Color))
        {
            try
            {
                value = Color.FromHex(scalar.Text);
                // Text that FromHex accepts is still refused unless it starts with '#'.
                return scalar.Text.StartsWith('#') || Wrong(type, node, path);
            }
            catch (FormatException)
            {
                return Wrong(type, node, path);
            }
        }
        // A mistake in the record type, not in the data, so it throws. EnsureReadable refuses such
        // types earlier; a type added above must be added there and in Expected too.
        throw new InvalidOperationException($"Content records cannot hold a {TypeName(type)} ({path} in {file}); use a supported value type.");
    }

    /// <summary>
    /// Fills a new instance key by key; a member whose key is absent keeps what the constructor
    /// gave it. Reading goes on after a bad key, so one pass reports them all.
    /// </summary>
    private bool TryReadRecord(ContentNode node, Type type, string path, out object? value)
    {
        value = null;
        if (node is not ContentMap map) return Wrong(type, node, path);
        var members = Plan(type);
        var record = Activator.CreateInstance(type)!;
        // Success is judged by this count: a problem added further down, including a duplicate id
        // found by Track or one inside a nested record, makes this record fail.
        int before = problems.Count;
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, child) in map.Entries)
        {
            var childPath = EntryPath.Join(path, key);
            var member = members.Find(m => m.Name == key);
            if (member == null)
            {
                problems.Add(new ContentProblem(file, childPath, UnknownKey(key, members)));
                continue;
            }
            // Marked before the value is read, so a key with a bad value is not reported as
            // missing as well.
            given.Add(key);
            if (!TryRead(child, member.Type, childPath, member.Rules, member.EntryRules, out var memberValue)) continue;
            member.Set(record, memberValue);
            // Runs only for a value that passed its own checks, so an id that is too short is
            // reported once and not registered.
            Track(member.Rules, memberValue, childPath);
        }
        foreach (var member in members)
            if (member.IsRequired && !given.Contains(member.Name))
                problems.Add(new ContentProblem(file, EntryPath.Join(path, member.Name), "required, but missing"));
        // Nested records were read in the loop above, so their rules have run before these.
        // CheckRules may add problems, which is why the count is compared again below.
        if (problems.Count == before && record is IContentRules rules) rules.CheckRules(new ContentRuleReport(problems, file, path));
        value = record;
        return problems.Count == before;
    }

    /// <summary>
    /// Collects into a List&lt;T&gt;, which also serves IReadOnlyList&lt;T&gt; members; arrays are
    /// copied from it at the end.
    /// </summary>
    private bool TryReadList(ContentNode node, Type type, Type element, string path, int? minLength, ValueRules entryRules, out object? value)
    {
        value = null;
        if (node is not ContentList list) return Wrong(type, node, path);
        var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        bool ok = true;
        for (int i = 0; i < list.Items.Count; i++)
        {
            var itemPath = EntryPath.Index(path, i);
            if (TryRead(list.Items[i], element, itemPath, entryRules, ValueRules.None, out var item))
            {
                items.Add(item);
                // Each text entry is tracked here under its own index, since Track ignores the
                // list value that the enclosing record passes it.
                Track(entryRules, item, itemPath);
            }
            else ok = false;
        }
        // Counts the entries written, not those read well: three entries with one bad satisfy a
        // minimum of 3, and only the bad entry is reported.
        if (minLength is int least && list.Items.Count < least)
        {
            problems.Add(new ContentProblem(file, path, list.Items.Count == 0
                ? $"needs at least {Entries(least)}, got none"
                : $"needs at least {Entries(least)}, got {list.Items.Count}"));
            ok = false;
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            value = array;
        }
        else value = items;
        return ok;
    }

    /// <summary>
    /// Needs exactly three entries. Each bad one is reported under its index, so [1, x, y] gives
    /// two problems, at [1] and [2].
    /// </summary>
    private bool TryReadVector(ContentNode node, string path, out object? value)
    {
        value = null;
        if (node is not ContentList { Items.Count: 3 } list) return Wrong(typeof(Vector3), node, path);
        var xyz = new float[3];
        bool ok = true;
        for (int i = 0; i < 3; i++)
        {
            if (list.Items[i] is ContentScalar { IsNull: false } scalar && TryNumber(scalar.Text, typeof(float), out double number)) xyz[i] = (float)number;
            else ok = Wrong(typeof(float), list.Items[i], EntryPath.Index(path, i));
        }
        value = new Vector3(xyz[0], xyz[1], xyz[2]);
        return ok;
    }

    /// <summary>Registers the id or reference that <paramref name="rules"/> declare for one read text.</summary>
    private void Track(ValueRules rules, object? value, string path)
    {
        // Skips null from an absent optional reference, and lists, whose entries TryReadList
        // tracks one by one.
        if (value is not string text) return;
        if (rules.Id != null) ids.Declare(rules.Id, text, file, path, problems);
        if (rules.Reference != null) ids.Refer(rules.Reference, text, file, path);
    }

    /// <summary>
    /// With a minimum of 3, "ab" gives "needs at least 3 characters, got 2"; without a minimum any
    /// text passes.
    /// </summary>
    private bool CheckText(string text, string path, ValueRules rules)
    {
        if (rules.MinLength is not int least || text.Length >= least) return true;
        problems.Add(new ContentProblem(file, path, least == 1 ? "must not be empty" : $"needs at least {least} characters, got {text.Length}"));
        return false;
    }

    private bool InRange(double number, string written, string path, ValueRules rules)
    {
        // Both bounds are inclusive, and a value without a range passes.
        if (rules.Range is not RangeAttribute range) return true;
        double min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
        double max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
        if (number >= min && number <= max) return true;
        // A bound at the extreme of its type counts as open, so a range from 1 to int.MaxValue
        // reports "must be at least 1, got 0" rather than showing the huge limit.
        bool noMax = max is int.MaxValue or long.MaxValue or double.MaxValue or double.PositiveInfinity;
        bool noMin = min is int.MinValue or long.MinValue or double.MinValue or double.NegativeInfinity;
        string bounds = noMax ? $"must be at least {Show(min)}" : noMin ? $"must be at most {Show(max)}" : $"must be from {Show(min)} to {Show(max)}";
        problems.Add(new ContentProblem(file, path, $"{bounds}, got {written}"));
        return false;
    }

    /// <summary>
    /// Returns false in every case, so a reader can report and fail in one return statement.
    /// </summary>
    private bool Wrong(Type type, ContentNode node, string path)
    {
        problems.Add(new ContentProblem(file, path, $"expected {Expected(type)}, got {node.Describe()}"));
        return false;
    }

    private static string Expected(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "a text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(int) || type == typeof(long)) return "a whole number";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type == typeof(Vector3)) return "three numbers";
        if (type == typeof(Color)) return "a colour written #RRGGBB or #RRGGBBAA";
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (ListElement(type) != null) return "a list";
        return "a mapping of keys to values";
    }

    /// <summary>
    /// Accepts a decimal point and an exponent but no thousands separators, in the same way on
    /// every system culture. Infinity and NaN are refused, as is 1e39 for a float, which is finite
    /// as a double but not once narrowed.
    /// </summary>
    private static bool TryNumber(string text, Type type, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
        && double.IsFinite(number)
        && (type != typeof(float) || float.IsFinite((float)number));

    /// <summary>The entry type of a list member, or null for anything else.</summary>
    private static Type? ListElement(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        // Other collections, such as Dictionary, give null here and are refused by IsRecord as
        // enumerable, so EnsureReadable throws for them.
        return definition == typeof(List<>) || definition == typeof(IReadOnlyList<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// GetConstructor finds public constructors only, and TryReadRecord needs one without
    /// parameters to create the instance.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>
    /// Throws <see cref="ArgumentException"/> naming the first member of <paramref name="type"/>
    /// (or of the records inside it) whose type the loader cannot read, so a record the loader
    /// cannot fill fails when it is declared as a source, whatever the data says.
    /// </summary>
    public static void EnsureReadable(Type type) => EnsureReadable(type, type.Name, []);

    /// <summary>
    /// Writes generic types readably, so a dictionary shows as "Dictionary&lt;String, Int32&gt;"
    /// instead of with a backtick and a count.
    /// </summary>
    private static string TypeName(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>"
        : type.Name;

    /// <summary>
    /// Walks the type as TryRead would walk the data, growing a path such as "Map.nodes[].position"
    /// for the message.
    /// </summary>
    private static void EnsureReadable(Type type, string path, HashSet<Type> visited)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(long)
            || type == typeof(float) || type == typeof(double) || type.IsEnum || type == typeof(Vector3) || type == typeof(Color))
            return;
        if (ListElement(type) is { } element)
        {
            EnsureReadable(element, path + "[]", visited);
            return;
        }
        if (!IsRecord(type))
            throw new ArgumentException($"{path} is a {TypeName(type)}, which content cannot hold; use text, numbers, true/false, an enumeration, Vector3, Color, a list or a record class with a constructor without parameters.");
        // Added before its members are walked, so a record that holds a list of its own type does
        // not recurse forever.
        if (!visited.Add(type)) return;
        foreach (var member in RecordMember.Of(type)) EnsureReadable(member.Type, path + "." + member.Name, visited);
    }

    private List<RecordMember> Plan(Type type)
    {
        if (!plans.TryGetValue(type, out var members)) plans.Add(type, members = RecordMember.Of(type));
        return members;
    }

    /// <summary>Names the key most likely meant (a slip of a letter or two, or of case), else every key the record has.</summary>
    private static string UnknownKey(string key, List<RecordMember> members)
    {
        // Case-only slips match at any distance: "SPEED" is 5 edits from "speed" but still
        // suggests it. The closest name wins, and ties keep member order.
        var near = members.Select(m => m.Name)
            .Where(name => string.Equals(name, key, StringComparison.OrdinalIgnoreCase) || EditDistance(name, key) <= 2)
            .OrderBy(name => EditDistance(name, key))
            .FirstOrDefault();
        return near != null
            ? $"unknown key; did you mean {near}?"
            : $"unknown key; the keys here are {string.Join(", ", members.Select(m => m.Name))}";
    }

    /// <summary>
    /// Counts the single-letter insertions, removals and replacements between two names, case
    /// included: "sped" to "speed" is 1, two swapped letters are 2. Two rows are enough, since each
    /// cell needs only its own row and the one above.
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Turning an empty text into the first j letters takes j insertions.
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        // The swap after each row leaves the last finished one in previous, also when a is empty
        // and the loop never runs.
        return previous[b.Length];
    }

    private static string Entries(int count) => count == 1 ? "1 entry" : $"{count} entries";

    /// <summary>
    /// The invariant culture keeps 0.5 from showing as "0,5" on some systems.
    /// </summary>
    private static string Show(double bound) => bound.ToString(CultureInfo.InvariantCulture);
}
