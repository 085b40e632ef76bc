namespace Starword.Engine;

/// <summary>
/// What a device that is heard adds to the shared voice bookkeeping: the native side of each
/// voice. Start may return null (the clip could not be opened natively); the voice then keeps
/// its timing in silence.
/// </summary>
internal interface IVoiceOutput
{
    void Prepare(AudioClip clip);

    void Release(AudioClip clip);

    object? Start(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(object output);

    void Pause(object output);

    void Resume(object output);

    void SetVolume(object output, float volume);

    void SetPitch(object output, float pitch);

    void SetLoop(object output, bool loop);

    /// <summary>Once a frame for a voice that is not paused: feed a stream, restart a looping sound that ran out.</summary>
    void Feed(object output, bool loop);
}
