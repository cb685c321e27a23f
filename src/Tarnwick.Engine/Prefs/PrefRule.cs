namespace Tarnwick.Engine.Prefs;

/// <summary>How a key this process changed meets the value another process wrote meanwhile.</summary>
public enum PrefMerge
{
    /// <summary>This process's value replaces the other.</summary>
    Latest,
    /// <summary>A running total: this process's change is added to the other's value (coins, medals).</summary>
    Total,
    /// <summary>The higher value is kept (an unlock, a best rating).</summary>
    Highest,
}

/// <summary>What a stored key may hold and how two processes' changes of it combine.</summary>
public readonly record struct PrefRule(int Min = int.MinValue, int Max = int.MaxValue, PrefMerge Merge = PrefMerge.Latest)
{
    /// <summary>Any value, the latest wins: the rule of a key nobody described.</summary>
    public static readonly PrefRule Any = new(int.MinValue, int.MaxValue, PrefMerge.Latest);

    public int Clamp(int v) => Math.Clamp(v, Min, Max);
    public bool InRange(int v) => v >= Min && v <= Max;
}
