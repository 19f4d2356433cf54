// Writes the game's sounds: the effects under content/Resources/Audios/Shoot and the looping music
// content/Resources/Audios/Bgm/bgm_0.wav. Everything is synthesised here, so the files are ours to ship.
// Run from the repository root: dotnet run tools/SoundGen/GenerateSounds.cs
using System.Buffers.Binary;

// Samples per second for the whole program: generators turn seconds into array indexes with it and
// Write stores it in the header. Tones must stay under half of it, 11025 Hz, or they alias; the
// octave overtone counts too.
const int Rate = 22050;
string root = args.Length > 0 ? args[0] : Path.Combine("content", "Resources", "Audios");
string shoot = Path.Combine(root, "Shoot");
string bgm = Path.Combine(root, "Bgm");
Directory.CreateDirectory(shoot);
Directory.CreateDirectory(bgm);

// The fixed seed makes every run produce the same noise. Click calls share this generator, so
// adding or reordering them changes the noise in later clicks.
var noise = new Random(20260101);

Write(Path.Combine(shoot, "button.wav"), Click(0.05f, 1400f));
Write(Path.Combine(shoot, "Selection.wav"), Pluck(0.09f, 880f, 0.5f));
Write(Path.Combine(shoot, "putin.wav"), Notes(0.09f, 0.6f, 660f, 990f));
Write(Path.Combine(shoot, "putdown.wav"), Thud(0.14f, 180f));
Write(Path.Combine(shoot, "victor.wav"), Notes(0.13f, 0.5f, 523.25f, 659.25f, 783.99f, 1046.5f));
Write(Path.Combine(shoot, "coins.wav"), Notes(0.08f, 0.45f, 1318.5f, 1760f));
Write(Path.Combine(shoot, "star.wav"), Notes(0.06f, 0.35f, 1568f, 1975.5f, 2349.3f, 3136f));
Write(Path.Combine(shoot, "hint.wav"), Bell(0.45f, 523.25f));
Write(Path.Combine(shoot, "unlock.wav"), Concat(Click(0.03f, 900f), Notes(0.08f, 0.5f, 392f, 587.33f)));
Write(Path.Combine(shoot, "unlocked.wav"), Chord(0.6f, 523.25f, 659.25f, 783.99f));
Write(Path.Combine(bgm, "bgm_0.wav"), Tune());
return;

// A short bright tick: a decaying tone over a burst of noise.
float[] Click(float seconds, float freq)
{
    var s = new float[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        float t = i / (float)Rate;
        float env = MathF.Exp(-t * 90f);
        // The noise decays over four times faster than the tone, so it colours only the first few
        // milliseconds.
        float n = (float)(noise.NextDouble() * 2 - 1) * MathF.Exp(-t * 400f);
        s[i] = 0.6f * env * MathF.Sin(2 * MathF.PI * freq * t) + 0.35f * n;
    }
    return Fade(s, 0.004f);
}

float[] Pluck(float seconds, float freq, float volume)
{
    var s = new float[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        float t = i / (float)Rate;
        s[i] = volume * MathF.Exp(-t * 35f) * (MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(4 * MathF.PI * freq * t));
    }
    return Fade(s, 0.005f);
}

float[] Thud(float seconds, float freq)
{
    var s = new float[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        float t = i / (float)Rate;
        // f drops linearly to 60% of freq, but the pitch heard is the slope of f * t, which drops
        // twice as fast: from 180 Hz, f ends near 108 and the pitch near 36 Hz.
        float f = freq * (1f - 0.4f * t / seconds);
        s[i] = 0.8f * MathF.Exp(-t * 30f) * MathF.Sin(2 * MathF.PI * f * t);
    }
    return Fade(s, 0.005f);
}

// Plucked notes one after another, each ringing a little past the next one's start.
float[] Notes(float step, float volume, params float[] freqs)
{
    float ring = step * 2.5f;
    // Room for all the starts plus the last note's full ring: two notes at a step of 0.09 give
    // 0.09 + 0.225 = 0.315 s.
    var s = new float[(int)((step * (freqs.Length - 1) + ring) * Rate)];
    for (int k = 0; k < freqs.Length; k++)
    {
        int start = (int)(k * step * Rate);
        for (int i = 0; i < (int)(ring * Rate) && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Adds rather than assigns because up to three notes sound at once. The sum can pass
            // 1, so it is normalized before the fade.
            s[start + i] += volume * MathF.Exp(-t * 12f) * (MathF.Sin(2 * MathF.PI * freqs[k] * t) + 0.25f * MathF.Sin(4 * MathF.PI * freqs[k] * t));
        }
    }
    return Fade(Normalize(s, 0.8f), 0.01f);
}

float[] Bell(float seconds, float freq)
{
    var s = new float[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        float t = i / (float)Rate;
        // The weights sum to 0.95, so the bell cannot clip and needs no Normalize.
        s[i] = MathF.Exp(-t * 7f) * (0.5f * MathF.Sin(2 * MathF.PI * freq * t) + 0.3f * MathF.Sin(2 * MathF.PI * freq * 2f * t) + 0.15f * MathF.Sin(2 * MathF.PI * freq * 3.01f * t));
    }
    return Fade(s, 0.02f);
}

float[] Chord(float seconds, params float[] freqs)
{
    var s = new float[(int)(seconds * Rate)];
    for (int i = 0; i < s.Length; i++)
    {
        float t = i / (float)Rate;
        // A 50 ms linear rise softens the start before the decay takes over.
        float env = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t * 4f);
        foreach (float f in freqs) s[i] += env * MathF.Sin(2 * MathF.PI * f * t) / freqs.Length;
    }
    return Fade(Normalize(s, 0.8f), 0.03f);
}

// Sixteen beats at 160 a minute (6 s) that loop without a seam: C, A minor, F, G, every note ending inside the loop.
float[] Tune()
{
    const float beat = 0.375f;
    var s = new float[(int)(16 * beat * Rate)];
    float[][] chords =
    {
        new[] { 261.63f, 329.63f, 392.00f }, // C
        new[] { 220.00f, 261.63f, 329.63f }, // Am
        new[] { 174.61f, 220.00f, 261.63f }, // F
        new[] { 196.00f, 246.94f, 293.66f }, // G
    };
    float[] melody =
    {
        659.25f, 783.99f, 880.00f, 783.99f,
        659.25f, 523.25f, 587.33f, 659.25f,
        698.46f, 659.25f, 587.33f, 523.25f,
        587.33f, 659.25f, 587.33f, 493.88f,
    };
    for (int b = 0; b < 16; b++)
    {
        float[] chord = chords[b / 4];
        // Lasting 0.95 of a beat, the final note ends at about 5.98 s, inside the 6 s buffer.
        AddNote(s, b * beat, beat * 0.95f, melody[b], 0.22f, 6f, 0.35f);
        // Bass on the bar's first and third beat, chord tones on the off-beats.
        if (b % 2 == 0) AddNote(s, b * beat, beat * 1.9f, chord[0] / 2f, 0.28f, 2.5f, 0f);
        // The index alternates between 1 and 2, leaving the chord's root to the bass.
        AddNote(s, b * beat + beat / 2f, beat * 0.45f, chord[1 + b % 2], 0.08f, 9f, 0.2f);
    }
    // No Fade here: AddNote starts and releases each note at silence, so both ends of the loop
    // already meet near zero.
    return Normalize(s, 0.7f);
}

// Mixes one note into s in place, dropping whatever would run past the end instead of wrapping it
// to the start.
void AddNote(float[] s, float at, float length, float freq, float volume, float decay, float overtone)
{
    int start = (int)(at * Rate), count = (int)(length * Rate);
    int release = (int)(0.02f * Rate);
    for (int i = 0; i < count && start + i < s.Length; i++)
    {
        float t = i / (float)Rate;
        float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * decay);
        // Over the last 20 ms the gain falls from 1 towards 0, because the exponential alone may
        // still be audible when the note is cut.
        if (i > count - release) env *= (count - i) / (float)release;
        s[start + i] += volume * env * (MathF.Sin(2 * MathF.PI * freq * t) + overtone * MathF.Sin(4 * MathF.PI * freq * t));
    }
}

// The inner call binds to LINQ's extension method, so this does not recurse.
float[] Concat(float[] a, float[] b) => a.Concat(b).ToArray();

// Scales s in place and returns the same array. It must not be empty, since Max throws then; an
// all-zero array is left alone to avoid dividing by zero.
float[] Normalize(float[] s, float peak)
{
    float max = s.Max(MathF.Abs);
    if (max > 0f) for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
    return s;
}

// Ramps the tail to silence so no clip ends on a click.
float[] Fade(float[] s, float seconds)
{
    // Capped so that a clip shorter than the fade is ramped over its whole length.
    int n = Math.Min(s.Length, (int)(seconds * Rate));
    // Runs backwards from the end: i = 0 silences the last sample, and the gain climbs towards 1
    // further in.
    for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
    return s;
}

// Replaces any file at path; its directory must already exist.
void Write(string path, float[] samples)
{
    var bytes = new byte[44 + samples.Length * 2];
    Span<byte> b = bytes;
    "RIFF"u8.CopyTo(b);
    // The RIFF size excludes the first 8 bytes, hence 36 header bytes plus the data.
    BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + samples.Length * 2);
    "WAVEfmt "u8.CopyTo(b[8..]);
    BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
    // Format 1 is PCM, followed by one channel. The byte rate, block size and bit depth below all
    // assume 16-bit mono and must change together.
    BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
    BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
    BinaryPrimitives.WriteInt32LittleEndian(b[24..], Rate);
    BinaryPrimitives.WriteInt32LittleEndian(b[28..], Rate * 2);
    BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
    BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
    "data"u8.CopyTo(b[36..]);
    BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples.Length * 2);
    // Clamping comes before the cast so that an overshoot flattens: 1.2 scales to 39320, which is
    // stored as 32767.
    for (int i = 0; i < samples.Length; i++)
        BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{path}: {samples.Length / (float)Rate:0.00} s");
}
