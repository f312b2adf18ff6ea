using Fathom.App.Settings;
using Fathom.Platform;
using Fathom.Platform.Content;
using Fathom.Platform.Input;
using Fathom.Platform.Ui;

namespace Fathom.App.Scenes;

/// <summary>
/// The settings' list of keys: a row per action with the key it is on now. Pressing a row's key
/// button waits for the next key that may be given (Esc gives up waiting); the key moves there, the
/// action that had it takes the one given up, and the layout is saved. Reset puts every key back.
/// While the list shows, Esc closes it.
/// </summary>
public sealed class KeyRemapPanel : Component
{
    public const string WAITING_KEY = "keys.waiting";

    [Required]
    public SceneObject? panel;

    public readonly List<(Key Action, Button Button, TextLabel Text)> rows = [];

    private int waiting = -1;
    private Func<bool>? back;
    private Func<bool>? backBefore;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int Waiting => waiting;

    public void Open()
    {
        if (panel == null || IsOpen)
        {
            return;
        }
        panel.SetActive(true);
        waiting = -1;
        Show();
        backBefore = BackButton.Handler;
        BackButton.Handler = back ??= Back;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        waiting = -1;
        panel!.SetActive(false);
        if (BackButton.Handler == back)
        {
            BackButton.Handler = backBefore;
        }
        backBefore = null;
    }

    public void WaitForKey(int row)
    {
        waiting = row;
        Show();
    }

    public void ResetKeys()
    {
        waiting = -1;
        SettingsStore.Change(static s => s.keys.Clear());
        Show();
    }

    protected override void OnDeactivate() => Close();

    protected override void OnUpdate()
    {
        if (waiting < 0)
        {
            return;
        }
        for (var k = 0; k < Keyboard.KeyCount; k++)
        {
            var key = (Key)k;
            if (Keyboard.WasPressedItself(key) && KeyActions.CanBeGiven(key))
            {
                Keyboard.Consume(key);
                Keyboard.Assign(rows[waiting].Action, key);
                waiting = -1;
                SettingsStore.Change(static s =>
                {
                    s.keys.Clear();
                    foreach (var (_, action) in KeyActions.All)
                    {
                        if (Keyboard.KeyFor(action) != action)
                        {
                            s.keys[action] = Keyboard.KeyFor(action);
                        }
                    }
                });
                Show();
                return;
            }
        }
    }

    private bool Back()
    {
        if (waiting >= 0)
        {
            waiting = -1;
            Show();
        }
        else
        {
            Close();
        }
        return true;
    }

    private void Show()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var text = i == waiting ? Strings.Get(WAITING_KEY) : KeyActions.KeyName(rows[i].Action);
            if (rows[i].Text.text != text)
            {
                rows[i].Text.text = text;
            }
        }
    }
}
