/*
 * Sends the given clip, or else its own Clip, to the runtime's audio output; with neither, or once
 * destroyed, it stays silent.
 */
using MindGauge.Engine.Core;

namespace MindGauge.Engine.Audio;

/// <summary>A sound source on a scene object.</summary>
public sealed class SoundPlayer : Component
{
    public SoundClip? Clip;

    public void PlayOnce(SoundClip? clip = null)
    {
        var toPlay = clip ?? Clip;
        if (toPlay is not null && !IsDestroyed)
        {
            Runtime.Audio.Play(toPlay);
        }
    }
}
