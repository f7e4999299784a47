namespace Tablewright.Game.Common;

/// <summary>What the level screen calls on the table's engine.</summary>
public interface ILevelEngine
{
    void Init(int gameType);
    void ChangeOrientation(int orientation);
    void StepBack();
    void StepForward();
    void AutoComplete();
    void Hint(bool autoHint, bool moveHint);
    void Victory();
}
