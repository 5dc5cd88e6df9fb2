using Quillmoor.Platform;

namespace Quillmoor.Tests;

public class LayerTests
{
    /// <summary>
    /// Only the desktop layer talks to the graphics library: the compiler lists an assembly among a
    /// module's references as soon as one of its types is used, so a direct call from the game or the
    /// platform shows up here.
    /// </summary>
    [Theory]
    [InlineData(typeof(GameBootstrap))]
    [InlineData(typeof(World))]
    public void The_game_and_the_platform_use_no_type_of_the_graphics_library(Type inAssembly)
    {
        var references = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("Raylib-cs", references);
    }
}
