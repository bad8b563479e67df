/*
 * Keeps the dependency one-way by reading the names that the assembly holding Engine lists as its
 * direct references.
 */
namespace Havocbox.Platform.Tests.Core;

public sealed class LayeringTests
{
    [Fact]
    public void The_platform_references_neither_the_game_nor_the_executable()
    {
        var references = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("Havocbox", references);
        Assert.DoesNotContain("Havocbox.Desktop", references);
    }
}
