namespace Stackfall.Game.Classic;

public sealed partial class GameManager
{
    /// <summary>
    /// A press on an ability button. The button's hint closes the board while it shows, so the press always
    /// takes the hint away: otherwise a level that introduces an ability whose use never hides it (floor blast,
    /// line blast) could not be played at all. The abilities themselves come with their own handlers.
    /// </summary>
    public void ToggleAbility(SceneObject button)
    {
        touched = 0;
        Aims.SetActive(false);
        button.Find("i_help")?.SetActive(false);
    }
}
