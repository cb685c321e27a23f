namespace Tarnwick.Game.Core;

/// <summary>Says so when a pad is plugged in or pulled out, in every scene (a level also pauses on its own).</summary>
public sealed class PadNotice : IEngineService
{
    public const string Connected = "Controller connected", Disconnected = "Controller disconnected";

    public void Update()
    {
        var st = Input.State;
        if (st.PadJustConnected) Toasts.Show(Connected);
        else if (st.PadJustDisconnected) Toasts.Show(Disconnected);
    }
}
