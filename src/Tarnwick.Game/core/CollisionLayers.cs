using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>The game's physics layers: the player's vehicle and loose debris, and what they leave alone.</summary>
public static class CollisionLayers
{
    public const int Vehicle = 8;

    /// <summary>
    /// The boards of smashed crates: they fall on the ground and go, but never hold up the vehicle, its wheels or
    /// its camera (ray casts skip this layer). Riding on the bumper they also cost more in contacts than anything
    /// else in a level.
    /// </summary>
    public const int Debris = Physics.IgnoreRaycastLayer;

    public static void Apply() => Physics.IgnoreLayerCollision(Vehicle, Debris);
}
