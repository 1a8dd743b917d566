using System.Reflection;

namespace Dustrix.Desktop.Tests;

/// <summary>Every window test can be skipped on a machine without a display; a plain fact there would fail `dotnet test` on a fresh machine.</summary>
public class WindowTestMarkingTests
{
    [Fact]
    public void Every_test_that_shares_the_window_is_marked_with_what_the_machine_needs()
    {
        var unmarked = new List<string>();
        foreach (var type in typeof(WindowFixture).Assembly.GetTypes())
        {
            bool window = type.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute) && Equals(a.ConstructorArguments[0].Value, WindowCollection.Name));
            if (!window) continue;
            foreach (var method in type.GetMethods())
            {
                var fact = method.GetCustomAttribute<FactAttribute>();
                if (fact != null && fact is not MachineFactAttribute and not MachineTheoryAttribute) unmarked.Add($"{type.Name}.{method.Name}");
            }
        }
        Assert.True(unmarked.Count == 0, $"window tests with a plain [Fact] or [Theory] (use [MachineFact] or [MachineTheory]): {string.Join(", ", unmarked)}");
    }
}
