namespace Stackfall.Game.Services;

/// <summary>The leaderboard's second board, of best nonstop scores; nothing is posted until one is registered.</summary>
public interface IScoreLeaderboard
{
    void PostScore(int score);
}

/// <summary>The rate prompt; nothing shows until one is registered.</summary>
public interface IRatePrompt
{
    void ShowRatePrompt();
}
