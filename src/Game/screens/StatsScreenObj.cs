using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The statistics screen "stats": the player's figures and a bar chart of the levels completed on each of
/// the last thirty days, read from the store each time the screen is shown (never per frame).
/// </summary>
public sealed class StatsScreenObj : ScreenObj
{
    public const string ScreenId = "stats";
    public const string MenuScreenId = "menu";
    public const string TodayLabel = "Hari ini";
    public const string SummaryFormat = "{0} level dalam 30 hari";
    public const string BoosterSummaryFormat = "{0} bantuan dipakai";

    private static readonly string[] MonthNames = { "Jan", "Feb", "Mar", "Apr", "Mei", "Jun", "Jul", "Agu", "Sep", "Okt", "Nov", "Des" };

    public Label? levelsText;
    public Label? wordsText;
    public Label? bonusText;
    public Label? daysText;
    public Label? streakText;
    public Label? bestStreakText;
    public Label? boostersText;
    public Label? letterHintsText;
    public Label? wordHintsText;
    public Label? shufflesText;

    /// <summary>One bar per day of the chart, oldest first; each grows upwards from its bottom edge.</summary>
    public Image[] bars = [];

    /// <summary>The count over each bar, a label anchored to the bar's top; hidden on a day without a level.</summary>
    public Label[] barValues = [];

    /// <summary>The height of the tallest bar; the others are drawn in proportion.</summary>
    public float chartHeight = 300f;

    /// <summary>The least height of a day with a level, so that one level among many still shows.</summary>
    public float minBarHeight = 14f;

    /// <summary>The small mark of a day without a level, so the thirty days read as a row.</summary>
    public float emptyBarHeight = 6f;

    public Color barColor = Color.White;
    public Color todayBarColor = Color.White;
    public Color emptyBarColor = Color.White;

    /// <summary>Labels under some bars, each naming the day of the bar at the same index of <see cref="dayLabelBars"/>.</summary>
    public Label[] dayLabels = [];
    public int[] dayLabelBars = [];

    /// <summary>Names the count that the top of the chart stands for.</summary>
    public Label? chartScaleText;
    public Label? chartSummaryText;

    /// <summary>Shown instead of the scale when no level was completed in the thirty days.</summary>
    public GameObject? chartEmpty;

    /// <summary>The figures shown last.</summary>
    public StatsFigures? Shown { get; private set; }

    public override void Show(bool back, bool immediate)
    {
        Refresh();
        Transition(showTransition, back, immediate, true);
    }

    /// <summary>Reads the figures and fills the screen with them.</summary>
    public void Refresh()
    {
        var figures = PlayerStats.Read(world.Store, log, DateOnly.FromDateTime(world.Clock.Now));
        Shown = figures;
        Set(levelsText, figures.LevelsCompleted);
        Set(wordsText, figures.WordsFound);
        Set(bonusText, figures.BonusWords);
        Set(daysText, figures.DaysPlayed);
        Set(streakText, figures.CurrentStreak);
        Set(bestStreakText, figures.BestStreak);
        Set(letterHintsText, figures.LetterHints);
        Set(wordHintsText, figures.WordHints);
        Set(shufflesText, figures.Shuffles);
        if (boostersText != null)
        {
            boostersText.text = string.Format(CultureInfo.InvariantCulture, BoosterSummaryFormat, Number(figures.BoostersUsed));
        }
        FillChart(figures);
    }

    /// <summary>The screen's own back button: the same step back as the back key, or the menu when there is nowhere to go back to.</summary>
    public void OnEventBack()
    {
        var screens = ScreenObjManager.Instance;
        if (screens == null)
        {
            return;
        }
        if (screens.backStack.Count > 0)
        {
            screens.Back(screens.backStack[^1]);
        }
        else
        {
            screens.Show(MenuScreenId);
        }
    }

    /// <summary>A day as the chart names it: "24 Des".</summary>
    public static string DayName(DateOnly day) =>
        day.Day.ToString(CultureInfo.InvariantCulture) + " " + MonthNames[day.Month - 1];

    /// <summary>A count with dots between the thousands, as Indonesian writes it.</summary>
    public static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');

    private void FillChart(StatsFigures figures)
    {
        var perDay = figures.LevelsPerDay;
        int most = 0;
        long total = 0;
        foreach (int count in perDay)
        {
            most = Math.Max(most, count);
            total += count;
        }
        // The bars are the last days of the figures, the newest at the right.
        int offset = perDay.Length - bars.Length;
        for (int i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (bar == null)
            {
                continue;
            }
            int index = i + offset;
            int count = index >= 0 && index < perDay.Length ? perDay[index] : 0;
            float height = count == 0 ? emptyBarHeight : Math.Max(minBarHeight, chartHeight * count / most);
            var rect = bar.rectTransform;
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
            bar.color = count == 0 ? emptyBarColor : index == perDay.Length - 1 ? todayBarColor : barColor;
            if (i < barValues.Length && barValues[i] != null)
            {
                barValues[i].gameObject.SetActive(count > 0);
                barValues[i].text = count > 0 ? Number(count) : string.Empty;
            }
        }
        for (int i = 0; i < dayLabels.Length && i < dayLabelBars.Length; i++)
        {
            if (dayLabels[i] == null)
            {
                continue;
            }
            int index = dayLabelBars[i] + offset;
            dayLabels[i].text = index == perDay.Length - 1 ? TodayLabel : DayName(figures.DayOf(index));
        }
        bool empty = most == 0;
        if (chartEmpty != null)
        {
            chartEmpty.SetActive(empty);
        }
        if (chartScaleText != null)
        {
            chartScaleText.gameObject.SetActive(!empty);
            chartScaleText.text = Number(most);
        }
        if (chartSummaryText != null)
        {
            chartSummaryText.text = string.Format(CultureInfo.InvariantCulture, SummaryFormat, Number((int)Math.Min(int.MaxValue, total)));
        }
    }

    private static void Set(Label? label, int value)
    {
        if (label != null)
        {
            label.text = Number(value);
        }
    }
}
