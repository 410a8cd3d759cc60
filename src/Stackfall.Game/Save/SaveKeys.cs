namespace Stackfall.Game.Save;

/// <summary>
/// Every key the game keeps in the save store. All values are 32-bit integers and 0 means "never written", so
/// settings are coded as 1 / −1 and a view angle of 0 is stored as 1.
/// </summary>
public static class SaveKeys
{
    public const string Level = "level";
    public const string TopLevel = "top_level";
    public const string LevelDifficultyPrefix = "lvldiff";
    public const string DifficultyAdjust = "difficulty_adjust";
    public const string DifficultyAdjustWithPowerup = "difficulty_adjust_with_powerup";
    public const string TotalFirstPlay = "total_first_play";
    public const string TotalFirstWin = "total_first_win";
    public const string PreviousResult = "previous_result";
    public const string Attempts = "attempts";
    public const string Gem = "gem";
    public const string Keys = "keys";
    public const string FreeFloorBlast = "free_floorblast";
    public const string FreeLineBlast = "free_lineblast";
    public const string FreeReverseTime = "free_reversetime";
    public const string FreeAddBalls = "free_addballs";
    public const string FreeShield = "free_shield";
    public const string FreeSecondChance = "free_secondchance";
    public const string BoostCost = "boost_cost";
    public const string Theme = "theme";
    public const string ThemeBall = "themeball";
    public const string Mode = "mode";
    public const string Angle = "angle";
    public const string PrevAngle = "prev_angle";
    public const string Light = "light";
    public const string Vibe = "vibe";
    public const string Sound = "sound";
    public const string Rated = "rated";
    public const string SessionCount = "session_count";
    public const string FirstOpen = "firstopen";
    public const string PrevAdTime = "prev_ad_time";
    public const string TopScore = "top_score";
    public const string Score = "score";
    public const string ThisBoss = "this_boss";
    public const string PreviousBoss = "previous_boss";
    public const string PreviousBonusLevel = "previous_bonus_level";
    public const string NewThemePopup = "newthemepopup";
    public const string UpgradeSpeed = "upgrade_speed";
    public const string UpgradePower = "upgrade_power";

    /// <summary>The nonstop mode keeps its progress and themes under the classic names with this in front.</summary>
    public const string NonstopPrefix = "nonstop_";

    public const string NonstopLevel = NonstopPrefix + Level;
    public const string NonstopTopLevel = NonstopPrefix + TopLevel;
    public const string NonstopLevelDifficultyPrefix = NonstopPrefix + LevelDifficultyPrefix;
    public const string NonstopDifficultyAdjust = NonstopPrefix + DifficultyAdjust;
    public const string NonstopTotalFirstPlay = NonstopPrefix + TotalFirstPlay;
    public const string NonstopTotalFirstWin = NonstopPrefix + TotalFirstWin;
    public const string NonstopPreviousResult = NonstopPrefix + PreviousResult;
    public const string NonstopAttempts = NonstopPrefix + Attempts;
    public const string NonstopTheme = NonstopPrefix + Theme;

    /// <summary>Quick play keeps its progress under the classic names with this in front; its looks are the classic ones.</summary>
    public const string QuickPrefix = "quick_";

    public const string QuickLevel = QuickPrefix + Level;
    public const string QuickTopLevel = QuickPrefix + TopLevel;
    public const string QuickLevelDifficultyPrefix = QuickPrefix + LevelDifficultyPrefix;
    public const string QuickDifficultyAdjust = QuickPrefix + DifficultyAdjust;
    public const string QuickTotalFirstPlay = QuickPrefix + TotalFirstPlay;
    public const string QuickTotalFirstWin = QuickPrefix + TotalFirstWin;
    public const string QuickPreviousResult = QuickPrefix + PreviousResult;
    public const string QuickAttempts = QuickPrefix + Attempts;

    /// <summary>1 once the save keeps the nonstop progress under its own names (copied from the shared ones of an older save).</summary>
    public const string NonstopKeys = NonstopPrefix + "keys";

    /// <summary>"lvldiff" followed by the level number: the difficulty record of one level.</summary>
    public static string LevelDifficulty(int level) => LevelDifficultyPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"theme" followed by N: 1 when brick theme N is owned.</summary>
    public static string ThemeOwned(int n) => Theme + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"nonstop_theme" followed by N: 1 when nonstop brick theme N is owned.</summary>
    public static string NonstopThemeOwned(int n) => NonstopTheme + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"themeball" followed by N: 1 when ball skin N is owned.</summary>
    public static string ThemeBallOwned(int n) => ThemeBall + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
