using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>Hints point at things; a touch on a hint goes to what lies under it.</summary>
public class HintTouchTests
{
    [Fact]
    public void No_hint_of_the_game_catches_a_touch()
    {
        var game = TestGame.Launch();
        game.Step(3);
        var hints = game.world.FindObjectsOfType<HintBob>(includeInactive: true);
        Assert.NotEmpty(hints);
        var catching = new List<string>();
        foreach (var hint in hints)
        {
            // Shown with everything above it, as when its moment comes.
            for (var t = hint.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
            game.Step();
            foreach (var rt in hint.gameObject.GetComponentsInChildren<RectTransform>())
            {
                var rect = game.world.Ui.GetScreenRect(rt);
                if (rect.width <= 0f || rect.height <= 0f) continue;
                var under = game.world.Ui.ObjectAt(rect.center);
                if (under != null && under.transform.IsChildOf(hint.transform))
                    catching.Add($"{hint.gameObject.name}/{rt.gameObject.name} takes the touch at {rect.center}");
            }
        }
        Assert.Empty(catching);
    }
}
