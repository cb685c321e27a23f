using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Screens.Common;

/// <summary>A row of buttons of which one is chosen (lit in the accent colour): settings choices and page tabs.</summary>
public sealed class ChoiceGroup : Component
{
    public Button[] options;
    public Color chosenColor = UiTheme.Accent;
    public Color idleColor = UiTheme.PanelLight;
    /// <summary>Raised with the option's index when the player picks one (not when code sets <see cref="Selected"/>).</summary>
    public event Action<int> Chosen;
    int selected = -1;

    public int Selected
    {
        get => selected;
        set { selected = value; Paint(); }
    }

    protected override void Awake()
    {
        for (int i = 0; i < options.Length; i++)
        {
            int index = i;
            options[i].OnClick.AddListener(() => Choose(index));
        }
        Paint();
    }

    void Choose(int i)
    {
        Selected = i;
        Chosen?.Invoke(i);
    }

    void Paint()
    {
        for (int i = 0; i < options.Length; i++)
        {
            var img = options[i].GetComponent<Image>();
            if (img != null) img.Color = i == selected ? chosenColor : idleColor;
        }
    }
}
