namespace Thicket.Shell;

/// <summary>A page of level buttons that can be filled again (the level selection panel).</summary>
public interface IRefillablePage
{
    void FeelPageLevelData();
}
