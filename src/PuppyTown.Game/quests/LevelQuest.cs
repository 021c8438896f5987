/*
 * Fills three labels from their task strings once at start, then on each update uses Questcode to
 * choose one of three images. Labels and images may be left unassigned.
 */
namespace PuppyTown.Game.quests;

/// <summary>A stand-alone panel of three task lines with a fill each.</summary>
public sealed class LevelQuest : Component
{
    public UIText? txt1;

    public UIText? txt2;

    public UIText? txt3;

    public UIImage? img1;

    public UIImage? img2;

    public UIImage? img3;

    public Transform? tick1;

    public Transform? tick2;

    public Transform? tick3;

    public int Questcode;

    public string? task1;

    public string? task2;

    public string? task3;

    public int totalquest;

    protected override void OnStart()
    {
        SetText(txt1, task1);
        SetText(txt2, task2);
        SetText(txt3, task3);
    }

    protected override void OnUpdate()
    {
        // Codes outside 1 to 3 have no image, so the update ends before the counter moves.
        if (Questcode is < 1 or > 3)
        {
            return;
        }

        // Grows by one per update, not per quest: 60 updates with a valid code add 60.
        totalquest++;
        var image = Questcode == 1 ? img1 : Questcode == 2 ? img2 : img3;
        if (image != null)
        {
            image.FillAmount = image.FillAmount;
        }
    }

    private static void SetText(UIText? label, string? task)
    {
        if (label != null)
        {
            label.Text = task ?? "";
        }
    }
}
