using System.Reflection;

namespace BumpyRoad.Game.Tests.Desktop;

public class WindowTestsRunAloneTests
{
    /// <summary>
    /// The tests run side by side, but raylib has one window per process: two window tests at once
    /// crash the test process. Every class with a window test must be in the solo collection.
    /// </summary>
    [Fact]
    public void Every_class_with_a_window_test_runs_in_the_solo_collection()
    {
        var alongside = typeof(WindowTestsRunAloneTests).Assembly.GetTypes()
            .Where(t => t.GetMethods().Any(m => m.GetCustomAttribute<DisplayFactAttribute>() != null))
            .Where(t => !CollectionOf(t).Equals(SoloTestCollection.Name))
            .Select(t => t.Name)
            .ToArray();

        Assert.Empty(alongside);
    }

    private static string CollectionOf(Type type) =>
        type.GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(CollectionAttribute))
            .Select(a => a.ConstructorArguments[0].Value as string)
            .FirstOrDefault() ?? "";
}
