namespace Tarnwick.Game;

/// <summary>
/// Game code's handle on the running engine. Inside Tarnwick.Game the bare name "Engine" would mean the
/// Tarnwick.Engine namespace, so this forwards to the engine class; create engines with <see cref="Create"/>.
/// </summary>
public static class Engine
{
    public static Tarnwick.Engine.Engine Current => Tarnwick.Engine.Engine.Current;
    public static Tarnwick.Engine.Engine Create() => new();
}
