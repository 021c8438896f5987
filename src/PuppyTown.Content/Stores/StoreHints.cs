using PuppyTown.Game.stores;

namespace PuppyTown.Content.Stores;

/// <summary>
/// What the store screens show about themselves: the tab of the shown category lit and the others dimmed, and a
/// note in the place of a button while that button is hidden (it names what brings the button back), and a note by
/// a greyed button saying why it is greyed.
/// </summary>
public sealed class StoreHints : Component
{
    public static readonly Color TabColor = Color.FromHex("#F28482");
    public static readonly Color LitTabColor = Color.FromHex("#E63946");

    public DogAccessoriesManagerMenuScript? Accessories;

    /// <summary>The category tabs, in category order (hats, glasses, shoes).</summary>
    public UIImage[] Tabs = [];

    /// <summary>Shown while <see cref="Button"/> is hidden.</summary>
    public SceneObject? Note;

    public SceneObject? Button;

    /// <summary>Buttons that grey out for a reason (too few coins), and the notes saying it, shown while their button is shown and greyed.</summary>
    public UIButton[] Greyed = [];

    public SceneObject[] GreyedNotes = [];

    protected override void OnUpdate()
    {
        if (Accessories != null)
        {
            for (var t = 0; t < Tabs.Length; t++)
            {
                var lit = Accessories.ScreenIndex == t + 1;
                Tabs[t].Color = lit ? LitTabColor : TabColor;
                Tabs[t].OutlineColor = lit ? StoreUi.Gold : new Color(1, 1, 1, 0.85f);
                Tabs[t].OutlineWidth = lit ? 5f : 3f;
            }
        }

        if (Note != null && Button != null && Note.ActiveSelf == Button.ActiveSelf)
        {
            Note.SetActive(!Button.ActiveSelf);
        }

        for (var i = 0; i < Math.Min(Greyed.Length, GreyedNotes.Length); i++)
        {
            var greyed = Greyed[i].SceneObject.ActiveInHierarchy && !Greyed[i].Interactable;
            if (GreyedNotes[i].ActiveSelf != greyed)
            {
                GreyedNotes[i].SetActive(greyed);
            }
        }
    }
}
