// Writes the demo and test sounds in assets/sounds: small 16-bit mono WAVs made from sine tones.
// Run from the repository root: dotnet run tools/sounds/make-sounds.cs
using System.Text;

const int Rate = 22050;
string folder = Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);

// A short high beep, for buttons and tests.
Write("beep", 0.25, t => Tone(t, 880) * Envelope(t, 0.25, 0.01, 0.05));
// A tick with a fast decay, for clicks.
Write("click", 0.05, t => (0.6 * Tone(t, 2000) + 0.4 * Tone(t, 3100)) * Math.Exp(-t * 90));
// Two bell-like partials fading over a second and a half, for "task done".
Write("chime", 1.5, t => (0.6 * Tone(t, 660) + 0.3 * Tone(t, 990) + 0.1 * Tone(t, 1320)) * Math.Exp(-t * 3) * Envelope(t, 1.5, 0.005, 0.1));

static double Tone(double t, double hz) => Math.Sin(2 * Math.PI * hz * t);

// Short fades at both ends, so the sound starts and stops without a click.
static double Envelope(double t, double length, double attack, double release) =>
    Math.Min(1, Math.Min(t / attack, (length - t) / release));

void Write(string name, double seconds, Func<double, double> wave)
{
    int frames = (int)Math.Round(seconds * Rate);
    using var w = new BinaryWriter(File.Create(Path.Combine(folder, name + ".wav")));
    w.Write(Encoding.ASCII.GetBytes("RIFF"));
    w.Write(36 + frames * 2);
    w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
    w.Write(16);
    w.Write((short)1);      // PCM
    w.Write((short)1);      // mono
    w.Write(Rate);
    w.Write(Rate * 2);      // bytes per second
    w.Write((short)2);      // bytes per frame
    w.Write((short)16);
    w.Write(Encoding.ASCII.GetBytes("data"));
    w.Write(frames * 2);
    for (int i = 0; i < frames; i++)
        w.Write((short)Math.Round(Math.Clamp(wave((double)i / Rate) * 0.8, -1, 1) * short.MaxValue));
    Console.WriteLine($"{name}.wav: {seconds} s, {frames} frames");
}
