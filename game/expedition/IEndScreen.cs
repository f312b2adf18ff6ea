namespace Fathom.Game.Expedition;

/// <summary>
/// What the submarine needs of the end screen when the last path ends. The end screen manager
/// implements it; the submarine finds it in the scene and skips it when there is none.
/// </summary>
public interface IEndScreen
{
    void Display();
}
