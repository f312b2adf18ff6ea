/*
 * Gives each save test a uniquely named temporary folder as its data directory, so tests cannot
 * see one another's saves, and removes it afterwards.
 */
using Fathom.Game.Save;
using Fathom.Platform.Files;

namespace Fathom.Game.Tests.Save;

/// <summary>A fresh process whose data directory is an empty folder of its own.</summary>
public abstract class SaveTest : ProcessTest
{
    protected SaveTest()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "fathom-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        DataDirectory.SetOverride(DataPath);
    }

    protected string DataPath { get; }

    protected string SavePath => Path.Combine(DataPath, GameSave.SAVE_NAME);

    public override void Dispose()
    {
        // The process is torn down before its folder is deleted; a deletion refused by the system
        // does not fail the test.
        base.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
