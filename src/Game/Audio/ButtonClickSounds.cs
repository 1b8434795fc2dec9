using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.UI;

namespace GateDash.Game.Audio;

/// <summary>
/// Gives every button of its scene, hidden ones included, a click sound: on its first frame it adds a
/// listener to each button's click event, after the button's own handlers.
/// </summary>
public sealed class ButtonClickSounds : Component
{
    [Edited] private float volume = 0.6f;

    protected override void Start()
    {
        AudioClip click = SoundBank.Shared.Click;
        AudioSystem audio = GameObject.World!.GetSystem<AudioSystem>();
        foreach (GameObject root in GameObject.Scene!.RootObjects)
            foreach (Button button in root.GetComponentsInChildren<Button>(includeInactive: true))
                button.onClick.AddListener(() => audio.PlayOneShot(click, volume));
    }
}
