namespace Starword.Engine;

/// <summary>
/// The audio device of a machine with no sound card, of tests and of headless runs: nothing is
/// heard, but voices keep the same play state and timing as on a real device, so a routine that
/// waits for a clip to end behaves the same.
/// </summary>
public sealed class SilentAudioDevice : VoiceBookDevice
{
    public SilentAudioDevice()
        : base(null)
    {
    }

    public override bool IsAudible => false;
}
