namespace Tarnwick.Game.Core;

/// <summary>
/// The hands behind the bot's route knowledge: how late its inputs reach the car, whether it steers with
/// all-or-nothing buttons, and what share of the expert's speeds it aims at.
/// </summary>
public sealed record DriverStyle(string Name, float ReactionSeconds, bool KeySteering, float SpeedShare)
{
    public static readonly DriverStyle Expert = new("expert", 0f, false, 1f);
    /// <summary>A first-time player on a keyboard: a reaction time late, full lock or none, a little slower.</summary>
    public static readonly DriverStyle Novice = new("novice", 0.3f, true, 0.85f);

    public static readonly IReadOnlyList<DriverStyle> All = new[] { Expert, Novice };

    public static DriverStyle Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
