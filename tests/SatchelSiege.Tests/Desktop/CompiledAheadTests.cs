using System.Reflection.PortableExecutable;
using Xunit;

namespace SatchelSiege.Tests.Desktop;

/// <summary>
/// The desktop build, as `dotnet run` and the build folder start it, is compiled ahead: the window
/// opens and the first battle plays without waiting for the JIT to compile the game.
/// </summary>
public sealed class CompiledAheadTests
{
    [Theory]
    [InlineData("SatchelSiege.dll")]
    [InlineData("SatchelSiege.Engine.dll")]
    [InlineData("SatchelSiege.Game.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_game_and_the_libraries_it_starts_with_carry_their_native_code(string assembly)
    {
        var file = Path.Combine(Path.GetDirectoryName(DesktopBuild.GameAssembly())!, assembly);
        Assert.True(File.Exists(file), $"The desktop build has no {assembly} at {file}.");
        using var pe = new PEReader(File.OpenRead(file));
        var native = pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size ?? 0;
        Assert.True(native > 0, $"{file} holds IL only: the build did not compile it ahead.");
    }
}
