#:project ../src/Hoverline.Game/Hoverline.Game.csproj

// Writes every game sound as a WAV file, to listen to them outside the game:
//   dotnet run tools/export-sounds.cs -- /tmp/hoverline-sounds
using System.Diagnostics;
using Hoverline.Game.Content;

string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "hoverline-sounds");
Directory.CreateDirectory(folder);
var watch = Stopwatch.StartNew();
var clips = GameSounds.All();
double ms = watch.Elapsed.TotalMilliseconds;
foreach (var clip in clips)
{
    string path = Path.Combine(folder, clip.name + ".wav");
    File.WriteAllBytes(path, clip.ToWav());
    Console.Out.WriteLine($"{path}  {clip.length:0.000} s  peak {clip.Peak() / 32768.0:0.00}");
}
Console.Out.WriteLine($"{clips.Length} sounds made in {ms:0} ms");
