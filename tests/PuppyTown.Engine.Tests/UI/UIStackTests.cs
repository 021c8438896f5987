/*
 * Checks that a UIStack places its visible child rows one below the other and sizes itself to
 * them, both in a stepped frame and on a direct Arrange call.
 */
using System.Numerics;

namespace PuppyTown.Engine.Tests.UI;

public class UIStackTests
{
    [Fact]
    public void Rows_stack_under_each_other_leave_gaps_for_nothing_hidden_or_removed_and_the_list_fits_them()
    {
        using var s = new UiScene();
        var list = s.Box("List", 100, 50, 300, 10);
        var stack = list.AddComponent<UIStack>();
        (stack.Spacing, stack.Padding, stack.FitHeight) = (4f, 10f, true);
        var rows = Enumerable.Range(0, 4).Select(i => s.Box("Row" + i, 20, 500, 200, 30 + i, list)).ToArray();
        rows[1].SetActive(false);
        s.T.StepFrames(1);

        // Tops follow from list top 50 + padding 10 = 60, then 60 + 30 + 4 = 94 and 94 + 32 + 4 =
        // 130. The hidden row adds neither height nor gap. The rows keep their x of 20, while
        // their starting y of 500 is replaced.
        Assert.Equal(new RectF(120, 60, 200, 30), rows[0].GetComponent<UIRect>()!.ReferenceRect);
        Assert.Equal(new RectF(120, 94, 200, 32), rows[2].GetComponent<UIRect>()!.ReferenceRect);
        Assert.Equal(new RectF(120, 130, 200, 33), rows[3].GetComponent<UIRect>()!.ReferenceRect);
        Assert.Equal(10 + 30 + 4 + 32 + 4 + 33 + 10, list.GetComponent<UIRect>()!.SizeDelta.Y);

        // A row destroyed this frame gives its place to the next one before the frame is drawn.
        rows[0].Destroy();
        stack.Arrange();
        Assert.Equal(new Vector2(20, 10), rows[2].GetComponent<UIRect>()!.AnchoredPosition);
    }
}
