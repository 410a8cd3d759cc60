namespace Stackfall.Game.Services;

/// <summary>
/// The scene's leaderboard component: signs the local player in when the scene starts and takes the
/// controllers' score reports. Unlike a store's leaderboard, which the game never sends anything, the local one
/// records them, so the leaderboard screen has the player's records to show.
/// </summary>
public sealed class LeaderboardManager : Component, ILeaderboard, IScoreLeaderboard, ILeaderboardScreen
{
    public const string ObjectName = "LeaderboardManager";
    public const string SignedIn = "ZV-Leaderboard-Authentication Success";
    public const string SignInFailed = "ZV-Leaderboard-Authentication Failed!";

    public bool loginSuccessful;
    public string leaderboardIDTopLevel = ServiceConfig.LeaderboardTopLevel;
    public string leaderboardIDTopScore = ServiceConfig.LeaderboardTopScore;

    /// <summary>The screen that shows the records; set by the scene builder.</summary>
    public LeaderboardScreenView? Screen;

    private LocalLeaderboard _board = null!;

    protected override void Awake()
    {
        _board = GameServices.Of(Runtime).Leaderboard;
        Runtime.Services.Set<ILeaderboard>(this);
        Runtime.Services.Set<IScoreLeaderboard>(this);
        Runtime.Services.Set<ILeaderboardScreen>(this);
    }

    protected override void Start() => AuthenticateUser();

    protected override void OnDestroy()
    {
        if (Runtime.Services.Get<ILeaderboard>() == this) Runtime.Services.Remove<ILeaderboard>();
        if (Runtime.Services.Get<IScoreLeaderboard>() == this) Runtime.Services.Remove<IScoreLeaderboard>();
        if (Runtime.Services.Get<ILeaderboardScreen>() == this) Runtime.Services.Remove<ILeaderboardScreen>();
    }

    public LocalLeaderboard Board => _board;

    public void AuthenticateUser() => _board.Authenticate(success =>
    {
        loginSuccessful = success;
        Runtime.Log.Write(success ? SignedIn : SignInFailed);
    });

    public void PostScoreOnLeaderBoard(int myScore, int board) => _board.Post(myScore, board);

    public void PostLevel(int level) => PostScoreOnLeaderBoard(level, LocalLeaderboard.TopLevelBoard);

    public void PostStage(int stage) => PostScoreOnLeaderBoard(stage, LocalLeaderboard.TopStageBoard);

    /// <summary>A nonstop run's score, on the board of best scores.</summary>
    public void PostScore(int score) => PostScoreOnLeaderBoard(score, LocalLeaderboard.TopScoreBoard);

    /// <summary>Opens the leaderboard screen.</summary>
    public void ShowLeaderboard() => Screen?.Open(_board);
}

/// <summary>What the leaderboard screen does, as its component offers it to the leaderboard manager.</summary>
public abstract class LeaderboardScreenView : Component
{
    public abstract void Open(LocalLeaderboard board);
}
