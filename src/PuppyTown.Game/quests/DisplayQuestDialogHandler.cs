namespace PuppyTown.Game.quests;

/// <summary>One objective line of the quest HUD: its text and a progress fill.</summary>
public sealed class DisplayQuestDialogHandler : Component
{
    public UIText? Tx;

    /// <summary>The progress bar, filled from 0 to 1.</summary>
    public UIImage? filler;

    public void InitializeObj(string a)
    {
        if (Tx != null)
        {
            Tx.Text = a;
        }
    }

    public void FillFiller(float a)
    {
        if (filler != null)
        {
            filler.FillAmount = a;
        }
    }

    /// <summary>The row text, or null without a text.</summary>
    public string? GetTx() => Tx?.Text;
}
