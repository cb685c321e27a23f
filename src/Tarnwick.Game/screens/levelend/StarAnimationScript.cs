using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>Pops its star in after a delay, with the star sound a moment later. A hidden star never pops.</summary>
public sealed class StarAnimationScript : Component
{
    public float delay;
    AudioSource sound;

    protected override void Start()
    {
        sound = GetComponent<AudioSource>();
        Tween.Scale(GameObject, Vector3.One, 0.5f).SetDelay(delay).SetEase(Ease.OutBack);
        // Hidden in the same frame it started (a star not earned): no pop sound either.
        if (sound != null && GameAudio.EffectsOn)
            Tween.DelayedCall(GameObject, delay + 0.1f, () => { if (GameObject.ActiveInHierarchy) GameAudio.Play(sound); });
    }
}
