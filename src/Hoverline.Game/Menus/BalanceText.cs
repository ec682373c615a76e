using Hoverline.Engine.UI;
using Hoverline.Game.Run;

namespace Hoverline.Game.Menus;

/// <summary>
/// Keeps a coin balance on screen equal to the stored "Coins" after every frame, whichever panel
/// granted or spent them (store, wheel, daily prize, achievement, a board bought). The panels still
/// write their own texts at once; this only makes sure no text shown beside them is left behind.
/// </summary>
public class BalanceText : Behaviour
{
    public Text text = null!;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    // Digits go into the text's own buffer, so an unchanged balance costs no string.
    private void Show() => text.SetNumber(Preferences.GetInt(PrefKeys.Coins));

    /// <summary>Puts one on <paramref name="text"/>'s object.</summary>
    public static Text Follow(Text text)
    {
        text.gameObject.AddComponent<BalanceText>().text = text;
        return text;
    }
}
