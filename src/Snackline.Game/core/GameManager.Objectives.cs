using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The main menu's daily objectives and the employee-of-the-day badge.</summary>
public sealed partial class GameManager
{
    /// <summary>Where the day's three objectives are placed in the objectives menu.</summary>
    public Transform? objectiveParent;
    public GameObject? dailyObjectivesMenu;
    public GameObject? badgeMenu;
    public GameObject? badgeIcon;
    public Text? remainingTimeText;

    /// <summary>The objectives button (true) and the menu's close control (false).</summary>
    public void OpenDailyObjectives(bool open)
    {
        if (open)
        {
            Analytics.SendEvent(W, AnalyticsEvents.EmployeeOfTheDayTapped);
            AchievementManager.Of(W)?.ChangeObjectiveElements();
        }
        dailyObjectivesMenu?.SetActive(open);
        var time = TimeManager.Of(W);
        if (time != null)
        {
            time.countTime = open;
            if (open) time.ShowRemainingTime();
        }
        Haptics.Selection(W);
    }

    /// <summary>The badge arriving (true) and its close control (false).</summary>
    public void OpenBadgeMenu(bool open)
    {
        mainMenu?.SetActive(!open);
        badgeMenu?.SetActive(open);
        if (open) Haptics.Success(W);
    }
}
