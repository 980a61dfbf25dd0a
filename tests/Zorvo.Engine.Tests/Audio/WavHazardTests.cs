/*
 * Puts each kind of non-regular file from ExoticFiles at a sound path, on Linux only, and requires
 * AudioClip.FromFile to give a zero-length clip within ten seconds, where WavReader.ReadClip
 * throws InvalidDataException for the same path.
 */
using Zorvo.Engine.Audio;
using Zorvo.Engine.Tests.Storage;

namespace Zorvo.Engine.Tests.Audio;

public sealed class WavHazardTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(ExoticFiles.Kinds), MemberType = typeof(ExoticFiles))]
    public void A_sound_path_that_is_no_regular_file_is_a_silent_clip_at_once(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = _folder.File("click.wav");
        ExoticFiles.Make(kind, path);

        var clip = ExoticFiles.WithinSeconds(10, () => AudioClip.FromFile(path));

        Assert.Equal(0d, clip.Length);
        Assert.Throws<InvalidDataException>(() => WavReader.ReadClip(path));
    }
}
