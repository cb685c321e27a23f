using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>Steps through a list of backgrounds, one per call, wrapping round; both lists share one position.</summary>
public sealed class BgChange : Component
{
    public Sprite[] bgs;
    public GameObject[] bgs1;
    public int num;

    public void ChangeBg()
    {
        if (bgs == null || bgs.Length == 0) return;
        num = num < bgs.Length - 1 ? num + 1 : 0;
        var img = GetComponent<Image>();
        if (img != null) img.Sprite = bgs[num];
    }

    public void ChangeBg1()
    {
        if (bgs1 == null || bgs1.Length == 0) return;
        if (num < bgs1.Length) bgs1[num].SetActive(false);
        num = num < bgs1.Length - 1 ? num + 1 : 0;
        bgs1[num].SetActive(true);
    }
}
