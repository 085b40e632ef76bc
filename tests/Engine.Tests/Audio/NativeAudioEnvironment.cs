using System.Runtime.InteropServices;

namespace Starword.Engine.Tests.Audio;

/// <summary>
/// Chooses what ALSA finds as its default output while a raylib audio device opens, by pointing
/// the native HOME at a folder with its own .asoundrc. ALSA reads the variable from the C
/// environment, which the managed one does not reach, hence setenv. HOME is put back as soon as
/// the device has opened; the user's own files are never touched.
/// </summary>
internal static class NativeAudioEnvironment
{
    /// <summary>A device that takes samples and throws them away: raylib's audio works without a sound card.</summary>
    public const string NullOutput = "pcm.!default { type plug slave.pcm \"null\" }\n";

    /// <summary>A default output on a card that does not exist: opening it fails as it does on a machine without sound.</summary>
    public const string MissingCard = "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n";

    public static RaylibAudioDevice Open(string asoundrc)
    {
        string home = Directory.CreateTempSubdirectory("starword-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        string? previous = Environment.GetEnvironmentVariable("HOME");
        try
        {
            SetEnv("HOME", home, 1);
            return new RaylibAudioDevice();
        }
        finally
        {
            if (previous is null)
            {
                UnsetEnv("HOME");
            }
            else
            {
                SetEnv("HOME", previous, 1);
            }

            Directory.Delete(home, recursive: true);
        }
    }

    // DllImport rather than LibraryImport: the test project does not compile unsafe code.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
#pragma warning restore SYSLIB1054
}

/// <summary>Raylib's audio device is one per process: its tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeAudioCollection
{
    public const string Name = "native audio";
}
