using System.Globalization;

namespace Tarnwick.Game.Core;

/// <summary>
/// What the key and the pad bindings have in common: actions with two slots each, kept in the preferences
/// ("Key Accelerate1", "Pad Rewind2"), codes the game keeps for itself, and one input on one slot at most. The
/// engine's table that really drives is reached through <see cref="Get"/> and <see cref="Set"/>.
/// </summary>
public sealed class BindingTable
{
    public const int Slots = 2;
    public const int None = 0;

    readonly string[] prefKeys;
    readonly Func<int, int, int> get, fallback;
    readonly Action<int, int, int> set;
    readonly Func<int, bool> known, reserved;
    readonly Func<int, string> codeName, label, actionName;

    public int ActionCount { get; }
    /// <summary>What the player binds with, in the words of the conflict question ("key", "button").</summary>
    public string Noun { get; }

    public BindingTable(string prefix, string noun, int actionCount, Func<int, string> actionName, Func<int, string> label,
        Func<int, int, int> get, Action<int, int, int> set, Func<int, int, int> fallback,
        Func<int, bool> known, Func<int, bool> reserved, Func<int, string> codeName)
    {
        Noun = noun;
        ActionCount = actionCount;
        this.label = label; this.actionName = actionName; this.get = get; this.set = set; this.fallback = fallback;
        this.known = known; this.reserved = reserved; this.codeName = codeName;
        // Built once: the panel reads them each time it opens.
        prefKeys = new string[actionCount * Slots];
        for (int a = 0; a < actionCount; a++)
            for (int s = 0; s < Slots; s++)
                prefKeys[a * Slots + s] = prefix + " " + actionName(a) + (s + 1).ToString(CultureInfo.InvariantCulture);
    }

    public string PrefKey(int action, int slot) => prefKeys[action * Slots + slot];
    public string Label(int action) => label(action);
    /// <summary>The action's name in preference keys and object names ("Accelerate").</summary>
    public string ActionName(int action) => actionName(action);
    public string CodeName(int code) => codeName(code);
    public int Get(int action, int slot) => get(action, slot);
    public bool IsReserved(int code) => reserved(code);
    bool Usable(int code) => code == None || (known(code) && !reserved(code));

    /// <summary>
    /// Reads the stored bindings into the engine's table. A stored value that names nothing the player may bind,
    /// or a second action on an input already taken, goes back to its default (or to none when that is taken
    /// too), with a log line: a hand-edited file never leaves two actions on one input.
    /// </summary>
    public void Load()
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                int def = fallback(a, s);
                int stored = PreferenceStore.GetInt(PrefKey(a, s), def);
                if (stored != def && !Usable(stored))
                {
                    Log.Warning($"Preference \"{PrefKey(a, s)}\" = {stored} is no usable {Noun}; keeping {codeName(def)}.");
                    stored = def;
                }
                set(a, s, stored);
            }
        var owner = new Dictionary<int, string>();
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
            {
                int code = get(a, s);
                if (code == None || owner.TryAdd(code, PrefKey(a, s))) continue;
                int def = fallback(a, s);
                int instead = def != None && !Holds(def) ? def : None;
                set(a, s, instead);
                if (instead != None) owner[instead] = PrefKey(a, s);
                Log.Warning($"Preferences \"{owner[code]}\" and \"{PrefKey(a, s)}\" are both {codeName(code)}; {label(a)} now has {codeName(instead)}");
            }
    }

    bool Holds(int code)
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                if (get(a, s) == code) return true;
        return false;
    }

    /// <summary>The slot that already holds a code, other than the one asked about; false when none does.</summary>
    public bool FindHolder(int code, int action, int slot, out int holderAction, out int holderSlot)
    {
        for (int a = 0; a < ActionCount; a++)
            for (int s = 0; s < Slots; s++)
                if ((a != action || s != slot) && code != None && get(a, s) == code) { holderAction = a; holderSlot = s; return true; }
        holderAction = holderSlot = -1;
        return false;
    }

    /// <summary>The question the page asks before taking an input from another action ("SPACE is also HANDBRAKE: swap?").</summary>
    public string ConflictQuestion(int code, int holderAction) => $"{codeName(code)} is also {label(holderAction)}: swap?";

    /// <summary>
    /// Puts an action's slot on an input. One another slot holds moves here and that slot takes this slot's old
    /// input, so no action is left dead. Returns false (and changes nothing) for a reserved or unknown input.
    /// </summary>
    public bool Bind(int action, int slot, int code)
    {
        if (code == None || !Usable(code)) return false;
        int old = get(action, slot);
        if (old == code) return true;
        PreferenceStore.Update(edit =>
        {
            for (int a = 0; a < ActionCount; a++)
                for (int s = 0; s < Slots; s++)
                {
                    if (get(a, s) != code) continue;
                    set(a, s, old);
                    edit.SetInt(PrefKey(a, s), old);
                }
            set(action, slot, code);
            edit.SetInt(PrefKey(action, slot), code);
        });
        return true;
    }

    /// <summary>Every action back on its defaults, in one write.</summary>
    public void ResetToDefaults()
    {
        PreferenceStore.Update(edit =>
        {
            for (int a = 0; a < ActionCount; a++)
                for (int s = 0; s < Slots; s++)
                {
                    set(a, s, fallback(a, s));
                    edit.SetInt(PrefKey(a, s), fallback(a, s));
                }
        });
    }

    /// <summary>An action's inputs as the panel and the controls page show them ("W / UP").</summary>
    public string Describe(int action)
    {
        int c0 = get(action, 0), c1 = get(action, 1);
        if (c0 == None) return codeName(c1);
        return c1 == None ? codeName(c0) : codeName(c0) + " / " + codeName(c1);
    }
}
