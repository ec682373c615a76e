using System.Reflection;
using System.Runtime.CompilerServices;
using Hoverline.Backend.Raylib;
using Hoverline.Engine.Hosting;

namespace Hoverline.Game.Tests;

public class BackendBoundaryTests
{
    // The window backend draws through the engine's public surface only (mesh spans and versions, text
    // characters and layout versions), so the engine may change its insides without breaking it.
    [Fact]
    public void The_engine_shows_its_internals_to_no_backend_and_the_backend_to_nobody()
    {
        static string[] FriendsOf(Assembly a) =>
            a.GetCustomAttributes<InternalsVisibleToAttribute>().Select(static x => x.AssemblyName).ToArray();

        Assert.DoesNotContain("Hoverline.Backend.Raylib", FriendsOf(typeof(GameEngine).Assembly));
        Assert.Empty(FriendsOf(typeof(RaylibWindow).Assembly));
    }
}
