using Stackfall.Game.Save;
using P = Stackfall.Game.Classic.ChestRoomParts;

namespace Stackfall.Game.Classic;

/// <summary>
/// The chest room of one won level: what each chest holds, which are still shut, the big reward, and what the
/// player did there. The controller draws it once when the room opens and opens chests as keys allow; the
/// tools report it.
/// </summary>
public sealed class ChestRoomDraw
{
    private readonly int[] _values = new int[P.Chests];
    private readonly bool[] _shut = Enumerable.Repeat(true, P.Chests).ToArray();
    private readonly List<(int Chest, int Value)> _opened = new();

    /// <summary>The gems in each chest, by chest number less one; 0 marks the one with the big reward.</summary>
    public IReadOnlyList<int> chest_values => _values;

    public IReadOnlyList<bool> chest_available => _shut;

    /// <summary>What the big reward is (<see cref="ChestRewardType"/>).</summary>
    public int chest_reward_type { get; private set; }

    /// <summary>The ability (1 to 5) of an ability reward; 6 and over when the draw went to a ball skin.</summary>
    public int chest_best_reward { get; private set; }

    public int chest_ball_reward { get; private set; }

    public IReadOnlyList<(int Chest, int Value)> ChestsOpened => _opened;

    /// <summary>The keys the player held on entering, or -1 before the room opened.</summary>
    public int ChestRoomKeysBefore { get; private set; } = -1;

    public bool GotThreeMoreKeys { get; private set; }

    /// <summary>
    /// Shuffles the gems over the chests and draws the big reward: a ball skin the player lacks, else a free-use
    /// prize of an ability. Says which of the two it shows.
    /// </summary>
    internal (bool BallSkin, bool Ability) Draw(GameRandom rnd, int level, Func<int, bool> ownsSkin)
    {
        bool ballSkin = false, ability = false;
        chest_best_reward = rnd.Range(1, 20);
        chest_ball_reward = rnd.Range(1, 100);
        for (int i = 0; i < P.Chests; i++) _values[i] = Prices.ChestGems[i];
        for (int i = 0; i < P.Chests; i++)
        {
            int j = rnd.Range(i, P.Chests);
            (_values[i], _values[j]) = (_values[j], _values[i]);
        }
        if (level < GameManager.FreeDrawLevel)
        {
            chest_best_reward = 10;
            chest_ball_reward = GameManager.BandBallSkin(level);
        }
        if (chest_best_reward >= 6)
        {
            if (ownsSkin(chest_ball_reward))
                chest_best_reward = (int)MathF.Floor(rnd.Range(1f, 5.99f));
            else
            {
                chest_reward_type = ChestRewardType.BallSkin;
                ballSkin = true;
            }
        }
        if (chest_best_reward is >= 1 and <= 5)
        {
            chest_reward_type = ChestRewardType.Ability;
            ability = true;
        }
        return (ballSkin, ability);
    }

    internal void Entered(int keys) => ChestRoomKeysBefore = keys;

    /// <summary>Whether <paramref name="chest"/> (1 to 9) is one of the room's and still shut.</summary>
    internal bool IsShut(int chest) => chest >= 1 && chest <= P.Chests && _shut[chest - 1];

    internal int ValueOf(int chest) => _values[chest - 1];

    internal void Opened(int chest, int value)
    {
        _shut[chest - 1] = false;
        _opened.Add((chest, value));
    }

    internal bool AnyShut => _shut.Any(x => x);

    internal void BoughtThreeKeys() => GotThreeMoreKeys = true;
}
