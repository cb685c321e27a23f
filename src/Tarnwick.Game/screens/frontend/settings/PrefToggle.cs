/*
 * Ties a toggle to an integer preference: Create builds the toggle, adds this component beside it
 * and hands over key and default; Awake hooks up the writing, OnEnable does the reading.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.Settings;

/// <summary>A settings toggle that stands for an on/off preference (1 = on): shows it on opening, stores each change.</summary>
public sealed class PrefToggle : Component
{
    public string key;
    public int defaultValue = 1;

    Toggle toggle;

    public static Toggle Create(Transform page, string name, string label, Vector2 pos, string key, int defaultValue)
    {
        var t = Toggle.Create(page, name, label, pos);
        var p = t.GameObject.AddComponent<PrefToggle>();
        p.key = key;
        p.defaultValue = defaultValue;
        return t;
    }

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        // The lambda reads key when the toggle changes, not here, so Create can set it after
        // adding the component.
        toggle?.OnValueChanged.AddListener(on => PreferenceStore.SetInt(key, on ? 1 : 0));
    }

    protected override void OnEnable() => toggle?.SetIsOnWithoutNotify(PreferenceStore.GetInt(key, defaultValue) != 0);
}
