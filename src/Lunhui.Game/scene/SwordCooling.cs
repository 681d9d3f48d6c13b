using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Controls;

namespace Lunhui.Game.Scene;

/// <summary>
/// The sword button's cooling, shown beside its label (which stays as the control panel writes it): a ring
/// that empties as the swords cool and the whole seconds left inside it. A life without a sword shows the
/// button dimmed.
/// </summary>
public sealed class SwordCooling : Component
{
    /// <summary>How opaque the sword button is drawn in a life without a sword.</summary>
    public const float NoSword = 0.45f;

    public ButtonFaction controls = null!;
    public ButtonFade? fade;
    public RingGauge ring = null!;
    public Label seconds = null!;

    static readonly string[] Numbers = MakeNumbers((int)ButtonFaction.SwordsCooling);

    static string[] MakeNumbers(int most)
    {
        var n = new string[most + 1];
        for (int i = 0; i <= most; i++) n[i] = i.ToString(CultureInfo.InvariantCulture);
        return n;
    }

    public override void LateUpdate()
    {
        float left = controls.SwordsCoolingLeft;
        bool cooling = left > 0f;
        if (ring.gameObject.activeSelf != cooling) ring.gameObject.SetActive(cooling);
        if (cooling)
        {
            ring.fill = left / ButtonFaction.SwordsCooling;
            seconds.text = Numbers[Math.Clamp((int)MathF.Ceiling(left), 0, Numbers.Length - 1)];
        }
        fade?.Dim(controls.FeiJian, controls.FeiJianGame.transform.childCount == 0 ? NoSword : 1f);
    }
}
