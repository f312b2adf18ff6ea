using Fathom.Platform;
using Fathom.Platform.Input;

namespace Fathom.Game.Menu;

/// <summary>
/// The back key in the menu: it closes an open question first, otherwise goes back to the previous
/// screen from every screen but the main one. On the main screen it asks the quit question; without
/// one it is left unhandled, so the host may quit.
/// </summary>
public sealed class MenuBackKey : Component
{
    [Required]
    public MenuManager? menu;

    /// <summary>Questions that the key answers with "cancel" while they are open.</summary>
    public ConfirmDialog[] dialogs = [];

    /// <summary>Asked on the main screen before the game closes; the key answers it with "cancel" too.</summary>
    public ConfirmDialog? quitQuestion;

    private Func<bool>? handler;

    protected override void OnActivate() => BackButton.Handler = handler ??= GoBack;

    protected override void OnDeactivate() => BackButton.Release(handler);

    /// <summary>Returns whether the key was used.</summary>
    public bool GoBack()
    {
        foreach (var dialog in dialogs)
        {
            if (dialog.IsOpen)
            {
                dialog.Close();
                return true;
            }
        }
        if (quitQuestion != null && quitQuestion.IsOpen)
        {
            quitQuestion.Close();
            return true;
        }
        if (menu == null || menu.currentScreen == null || menu.currentScreen == menu.MainScreen)
        {
            if (quitQuestion == null)
            {
                return false;
            }
            quitQuestion.Open();
            return true;
        }
        menu.GotoPreviousScreen();
        return true;
    }
}
