using System.Runtime.Serialization.Formatters.Binary;
using Fathom.Game.Save;

namespace Fathom.Game.Tests.Save;

/// <summary>.NET's own serializer, used only here to prove the file format both ways.</summary>
internal static class DotNetSerializer
{
    public static byte[] Write(GameSave.SaveData data)
    {
        using var buffer = new MemoryStream();
        new BinaryFormatter().Serialize(buffer, data);
        return buffer.ToArray();
    }

    public static GameSave.SaveData Read(byte[] bytes)
    {
        using var buffer = new MemoryStream(bytes);
        return (GameSave.SaveData)new BinaryFormatter().Deserialize(buffer);
    }
}
