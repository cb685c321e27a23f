using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>Shows the free-drive lock badge only while free drive is still locked.</summary>
public sealed class FreeModeBadge : Component
{
    protected override void Start() { if (ModeSelectionScript.FreeModeUnlocked) GameObject.SetActive(false); }
}
