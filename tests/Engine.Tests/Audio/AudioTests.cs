/*
 * Checks playback timing, mixer volumes and WAV reading without a sound device, so a source's
 * state follows the frame clock that Host advances. Most tests build their input in memory: Beep
 * makes a short sine clip, Source puts it on a new scene object, and Wav writes the bytes of a
 * tiny file in a chosen format. One test instead points the static Resources.ContentRoot at the
 * repository's content folder and restores it afterwards. Errors and Logged hold what the engine
 * reported during the test.
 */
using System.Text;
using Engine.Audio;
using Engine.Tests.Support;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioTests : EngineTest
{
    /// <summary>
    /// The sample count is seconds times frequency, cut to a whole number: the defaults give 4000
    /// mono samples. The sine is halved so that it stays within -0.5 to 0.5, clear of clipping.
    /// </summary>
    private static AudioClip Beep(float seconds = 0.5f, int frequency = 8000)
    {
        var samples = new float[(int)(seconds * frequency)];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return AudioClip.Create("Beep", samples, 1, frequency);
    }

    private static AudioSource Source(AudioClip? clip = null)
    {
        var source = new SceneObject("Source").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Playing time is clip length divided by pitch: the 0.5 s clip lasts 0.25 s at pitch 2 and 1 s
    /// at pitch 0.5. Each row brackets that moment with a time just before and just after it, which
    /// leaves room for the length of a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    public void WithoutADeviceASourcePlaysForTheClipsLengthAtItsPitch(float pitch, float stillPlaying, float done)
    {
        var source = Source(Beep(0.5f));
        source.Pitch = pitch;

        source.Play();
        Host.StepSeconds(stillPlaying);
        Assert.True(source.IsPlaying);
        // Steps just the rest of the way, so the total time since Play is the row's last value and
        // not the sum of both.
        Host.StepSeconds(done - stillPlaying);

        Assert.False(source.IsPlaying);
        Assert.False(AudioDevice.IsAvailable);
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoopingPlaysOnUntilStoppedOrSwitchedOff()
    {
        var source = Source(Beep(0.1f));
        source.Loop = true;
        source.Play();
        Host.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        // After 1 s the 0.1 s clip has gone round about ten times, so the position must have
        // wrapped back into the clip instead of growing with the clock.
        Assert.InRange(source.PlaybackTime, 0f, 0.1f);

        source.Stop();
        Assert.False(source.IsPlaying);

        // Play is called again so that the source is running when its object is deactivated;
        // otherwise the last check would pass because of the earlier Stop.
        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourcesWithoutAClipOrWithAChangedClipDoNotPlay()
    {
        var source = Source();
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Beep();
        source.Play();
        // The second Beep has the same samples but is another instance, and assigning it is enough
        // to end playback.
        source.Clip = Beep();
        Assert.False(source.IsPlaying);

        source.Volume = 3;
        source.Pitch = 100;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(AudioSource.MaxPitch, source.Pitch);
    }

    /// <summary>
    /// A level in decibels becomes a factor of 10^(dB/20), so -6.0206 halves and +6.0206 doubles.
    /// Factors multiply along Guns, Effects and Master: two halvings give 0.25. A level of -80 in
    /// any one group silences the source.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0f, -6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0f, 0.25f)]
    [InlineData(0f, 0f, -80f, 0f)]
    [InlineData(-80f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 6.0206f, 2f)]
    public void GroupVolumesInDecibelsMultiplyDownToTheSource(float master, float effects, float guns, float expected)
    {
        var mixer = new AudioMixer();
        var effectsGroup = mixer.AddGroup("Effects");
        var gunsGroup = mixer.AddGroup("Guns", effectsGroup);
        mixer.Master.VolumeDb = master;
        effectsGroup.VolumeDb = effects;
        gunsGroup.VolumeDb = guns;
        var source = Source(Beep());
        source.OutputGroup = gunsGroup;
        source.Volume = 0.5f;

        // The source's own volume of 0.5 is one more factor on top of the groups, so the first row
        // expects 1 * 0.5.
        Assert.Equal(expected * 0.5f, source.EffectiveVolume, 3);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void ExposedParametersSetGroupVolumesAndUnknownOnesAreRefused()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeVolume("masterVolume", mixer.Master);

        Assert.True(mixer.SetFloat("masterVolume", -80));
        Assert.True(mixer.GetFloat("masterVolume", out var db));
        Assert.Equal(-80f, db);
        // The comparison is exact: -80 dB must give true zero, not the 0.0001 that the formula
        // alone would yield.
        Assert.Equal(0f, mixer.Master.EffectiveVolume);
        // A value above the range is accepted and clamped to MaxDb, so SetFloat still returns
        // true; false is kept for names that were not exposed.
        Assert.True(mixer.SetFloat("masterVolume", 50));
        Assert.Equal(AudioMixerGroup.MaxDb, mixer.Master.VolumeDb);

        Assert.False(mixer.SetFloat("musicVolume", 0));
        Assert.False(mixer.GetFloat("musicVolume", out _));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("musicVolume"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Master"));
        // The parent group belongs to a different mixer, which AddGroup refuses, just as it
        // refuses a name already taken by the master group.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("X", mixer.Master));
    }

    [Fact]
    public void ClipsSurviveTheTripThroughWav()
    {
        // Six interleaved samples on two channels make three frames. The last two cannot be stored
        // as they are: 2 is clamped to 1 and NaN becomes 0, as the expected array below shows.
        var clip = AudioClip.Create("Stereo", new[] { 0f, 0.5f, -0.5f, 1f, 2f, float.NaN }, channels: 2, frequency: 22050);

        var back = AudioClip.FromWav("Back", clip.ToWav());

        Assert.Equal((2, 22050, 3), (back.Channels, back.Frequency, back.Frames));
        var expected = new[] { 0f, 0.5f, -0.5f, 1f, 1f, 0f };
        Assert.All(back.GetData().Zip(expected), p => Assert.Equal(p.Second, p.First, 3));
        Assert.Equal(3f / 22050f, back.Length, 6);
    }

    /// <summary>
    /// Each row breaks a different stage of reading: no RIFF header, a file cut off after 60 bytes,
    /// a format chunk with no data chunk after it, and a format tag other than 1, the tag for plain
    /// PCM.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenWavs => new()
    {
        { "not a wav", Encoding.ASCII.GetBytes("hello, this is not audio") },
        { "truncated", Beep().ToWav()[..60] },
        { "no data", Wav(format: 1, bits: 16, withData: false) },
        { "compressed", Wav(format: 2, bits: 4, withData: true) },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void BrokenWavDataIsRefusedWithAClearError(string what, byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(what, data));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    /// <summary>
    /// These widths take other decoding paths than 16 bits: 8-bit WAV samples are unsigned around
    /// 128, while 24-bit ones are signed and three bytes long.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(24)]
    public void OtherSampleSizesAreRead(int bits)
    {
        var clip = AudioClip.FromWav("Odd", Wav(format: 1, bits: bits, withData: true));
        Assert.Equal(4, clip.Frames);
        Assert.All(clip.GetData(), s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void TheGamesClipsLoadFromContentAndMissingOnesGiveNull()
    {
        var saved = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(RepositoryPaths.Root(), "content");
        try
        {
            LoadEveryClip();
        }
        finally
        {
            // ContentRoot is static and outlives the test, so it is put back even when a check
            // fails; otherwise later tests would load from the wrong folder.
            Resources.ContentRoot = saved;
        }
    }

    private void LoadEveryClip()
    {
        var files = Directory.GetFiles(Path.Combine(Resources.ContentRoot, "Audio"), "*.wav");
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var clip = AudioClip.Load("Audio/" + Path.GetFileNameWithoutExtension(f));
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.02f, 10f);
            Assert.Equal(1, clip.Channels);
        }
        // Loading the same path twice must return the same instance, so clips are shared and not
        // decoded anew.
        Assert.Same(AudioClip.Load("Audio/ui_button"), AudioClip.Load("Audio/ui_button"));

        Assert.Null(AudioClip.Load("Audio/no_such_clip"));
        Assert.Null(AudioClip.Load("../../etc/passwd"));
        // One warning for each of the two refused paths; the exact count also proves that the real
        // clips loaded without any.
        Assert.Equal(2, Logged.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>A small WAV with four frames of the given format (or none at all).</summary>
    private static byte[] Wav(int format, int bits, bool withData)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Bytes per sample are bits / 8 but at least 1, since 4 / 8 is 0 in whole numbers. Four
        // mono frames thus take 12 bytes at 24 bits and 4 bytes at 8 or 4 bits.
        var dataBytes = withData ? 4 * Math.Max(1, bits / 8) : 0;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8-byte header: 4 for "WAVE", 24 for the format chunk
        // with its header, and 8 plus the samples for the data chunk. At 24 bits that is 4 + 24 +
        // 20 = 48.
        w.Write(4 + 24 + (withData ? 8 + dataBytes : 0));
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)1);
        w.Write(8000);
        w.Write(8000 * Math.Max(1, bits / 8));
        w.Write((short)Math.Max(1, bits / 8));
        w.Write((short)bits);
        if (withData)
        {
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(dataBytes);
            for (var i = 0; i < dataBytes; i++) w.Write((byte)(i * 37));
        }
        w.Flush();
        return ms.ToArray();
    }
}
