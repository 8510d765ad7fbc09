/*
 * Checks the order in which CodeWarmup lists an assembly's types and which generic form it picks
 * for a field's type. The ordering test runs on the real platform assembly, so it keeps working as
 * types are added, as long as both listed namespaces still hold some.
 */
using Beadrunner.Platform.Host;

namespace Beadrunner.Tests.Platform.Host;

public class CodeWarmupTests
{
    [Fact]
    public void TypesOfTheListedNamespacesComeFirstInListOrderAndEveryTypeOnce()
    {
        var assembly = typeof(GameHost).Assembly;
        var order = CodeWarmup.Order(new[] { assembly }, new[] { "Beadrunner.Platform.Scenes", "Beadrunner.Platform.Interface" });

        Assert.Equal(assembly.GetTypes().Length, order.Count);
        Assert.Equal(order.Count, order.Distinct().Count());
        // Gives each type the position of its namespace in the list above, with 2 for the rest. If
        // the ranks equal their own sorted copy, the groups come in list order.
        int Rank(Type t) => t.Namespace == "Beadrunner.Platform.Scenes" ? 0 : t.Namespace == "Beadrunner.Platform.Interface" ? 1 : 2;
        var ranks = order.Select(Rank).ToList();
        Assert.Equal(ranks.OrderBy(r => r), ranks);
        // Without these two checks an order holding no listed type at all would pass the
        // comparison.
        Assert.Contains(0, ranks);
        Assert.Contains(1, ranks);
        // A prefix takes its namespace and those under it, not one that merely starts with the
        // same letters: nothing matches here, so the assembly's own order stays.
        var looks = CodeWarmup.Order(new[] { assembly }, new[] { "Beadrunner.Platform.Scene" });
        Assert.Equal(assembly.GetTypes(), looks);
    }

    /// <summary>
    /// Pairs a field type with the form expected for it. An array is reduced to its element type,
    /// and one value type argument is enough, as in Dictionary&lt;string, int&gt;.
    /// List&lt;string&gt; gives null because .NET shares generic code between reference type
    /// arguments, and the open List&lt;&gt; because it has no arguments to compile for.
    /// </summary>
    public static TheoryData<Type, Type?> FieldTypes => new()
    {
        { typeof(Dictionary<int, System.Numerics.Vector2>), typeof(Dictionary<int, System.Numerics.Vector2>) },
        { typeof(List<(int, System.Numerics.Vector2)>[]), typeof(List<(int, System.Numerics.Vector2)>) },
        { typeof(Dictionary<string, int>), typeof(Dictionary<string, int>) },
        { typeof(List<string>), null },
        { typeof(int[]), null },
        { typeof(GameHost), null },
        { typeof(List<>), null },
    };

    [Theory]
    [MemberData(nameof(FieldTypes))]
    public void AFieldsGenericTypeIsCompiledInItsOwnFormOnlyWhenAValueTypeArgumentGivesItOwnCode(Type field, Type? expected)
        => Assert.Equal(expected, CodeWarmup.OwnGenericForm(field));
}
