namespace Zendro.Platform;

/// <summary>A sound: channels, sample rate and length, read from a file's header or made in code with a sample buffer.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[]? data;

    internal AudioClip(string? sourcePath, int channels, int frequency, long samples)
    {
        this.sourcePath = sourcePath;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = (int)Math.Min(samples, int.MaxValue);
        length = frequency > 0 ? (float)((double)samples / frequency) : 0f;
    }

    private AudioClip(string name, int samples, int channels, int frequency) : this(null, channels, frequency, (long)samples)
    {
        this.name = name;
        data = new float[(long)samples * channels];
    }

    /// <summary>The absolute path of the sound file, or null for a clip made in code.</summary>
    public string? sourcePath { get; }

    /// <summary>Number of channels, or 0 when the file format does not say without decoding.</summary>
    public int channels { get; }

    /// <summary>Samples per second per channel, or 0 when unknown.</summary>
    public int frequency { get; }

    /// <summary>Samples per channel, or 0 when unknown.</summary>
    public int samples { get; }

    /// <summary>Length in seconds, or 0 when unknown.</summary>
    public float length { get; }

    /// <summary>True for a clip made in code, whose samples can be read and written.</summary>
    public bool hasData => data is not null;

    /// <summary>A silent clip of <paramref name="lengthSamples"/> samples per channel, to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "Cannot be negative.");
        if (channels is < 1 or > 64) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Must be 1..64.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Must be above 0.");
        if ((long)lengthSamples * channels > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "Too many samples.");
        return new AudioClip(name ?? "", lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples into <paramref name="buffer"/> from sample <paramref name="offsetSamples"/>; false for a clip without data.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (data is null || offsetSamples < 0 || offsetSamples > samples) return false;
        long start = (long)offsetSamples * channels;
        int count = (int)Math.Min(buffer.Length, data.Length - start);
        Array.Copy(data, start, buffer, 0, count);
        return true;
    }

    /// <summary>Writes interleaved samples from sample <paramref name="offsetSamples"/>, dropping what does not fit; false for a clip without data.</summary>
    public bool SetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (data is null || offsetSamples < 0 || offsetSamples > samples) return false;
        long start = (long)offsetSamples * channels;
        int count = (int)Math.Min(buffer.Length, data.Length - start);
        Array.Copy(buffer, 0, data, start, count);
        return true;
    }
}
