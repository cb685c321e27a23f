using Tarnwick.Engine.UI;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>The settings page for the steering's feel and the pad's rumble; it shows what is stored each time it opens.</summary>
public sealed class DrivingPage : Component
{
    /// <summary>One slider and value text per <see cref="DrivingSettings.Percents"/> entry.</summary>
    public Slider[] sliders;
    public Text[] values;
    public ChoiceGroup rumble;
    public Sfx sfx;

    protected override void Awake()
    {
        for (int i = 0; i < sliders.Length; i++)
        {
            int index = i;
            sliders[i].OnValueChanged.AddListener(v =>
            {
                DrivingSettings.Set(DrivingSettings.Percents[index], (int)MathF.Round(v));
                Show(index);
            });
        }
        if (rumble != null) rumble.Chosen += i =>
        {
            sfx?.PlayButtonSound();
            DrivingSettings.Rumble = DrivingSettings.RumbleLevels[i];
            // A taste of the new strength on the pad in hand.
            PadRumble.Pulse(0.6f, 0.25f);
        };
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < sliders.Length; i++)
        {
            sliders[i].SetValueWithoutNotify(DrivingSettings.Get(DrivingSettings.Percents[i]));
            Show(i);
        }
        if (rumble != null) rumble.Selected = Array.IndexOf(DrivingSettings.RumbleLevels, DrivingSettings.Rumble);
    }

    void Show(int i)
    {
        if (i < values.Length) values[i].Value = DrivingSettings.Get(DrivingSettings.Percents[i]) + "%";
    }
}
