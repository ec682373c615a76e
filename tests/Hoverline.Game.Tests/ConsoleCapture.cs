using System.Runtime.CompilerServices;
using System.Text;

namespace Hoverline.Game.Tests;

/// <summary>
/// The test process's console, kept apart per test: the tests run side by side, so a test that reads
/// what the program printed captures the writes of its own flow of control only, and every other
/// write goes on to the real console.
/// </summary>
internal static class ConsoleCapture
{
    private static readonly AsyncLocal<TextWriter?> s_capture = new();

    [ModuleInitializer]
    internal static void Install()
    {
        Console.SetOut(new FlowWriter(Console.Out));
        Console.SetError(new FlowWriter(Console.Error));
    }

    /// <summary>Until disposed, what this test's flow prints (standard output and error) goes to <paramref name="writer"/>.</summary>
    public static IDisposable Into(TextWriter writer)
    {
        s_capture.Value = writer;
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        public void Dispose() => s_capture.Value = null;
    }

    private sealed class FlowWriter(TextWriter console) : TextWriter
    {
        private TextWriter Target => s_capture.Value ?? console;

        public override Encoding Encoding => console.Encoding;
        public override void Write(char value) => Target.Write(value);
        public override void Write(string? value) => Target.Write(value);
        public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);
        public override void WriteLine(string? value) => Target.WriteLine(value);
        public override void Flush() => Target.Flush();
    }
}
