using System.Runtime.Serialization;
using Tonbi.Nrbf;

namespace Tonbi.Tests.Progress.Oracle;

/// <summary>
/// Lets the framework's serializer stand in for the game: it writes the oracle classes under the
/// game's bare class names and a chosen library name, and reads the game's names back into them.
/// </summary>
public sealed class OracleBinder(string libraryName, Type? rootType = null) : SerializationBinder
{
    private const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private readonly Type _rootType = rootType ?? typeof(UserMusicSaveData);

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = null;
        typeName = null;
        if (serializedType == typeof(List<HighScore>))
        {
            // Named as a core-library type, as the serializer names every list when no binder is involved;
            // left unnamed, the binder would make it announce the oracle's own library needlessly.
            assemblyName = CoreLibrary;
            typeName = NrbfTypeNames.ListOf("HighScore", libraryName);
            return;
        }
        var name = serializedType == typeof(HighScore) ? "HighScore"
            : serializedType == typeof(HighScore[]) ? "HighScore[]"
            : serializedType == _rootType ? "UserMusicSaveData"
            : null;
        if (name == null) return;
        assemblyName = libraryName;
        typeName = name;
    }

    public override Type? BindToType(string assemblyName, string typeName)
    {
        if (typeName.StartsWith(NrbfTypeNames.GenericList + "[[HighScore,", StringComparison.Ordinal)) return typeof(List<HighScore>);
        return typeName switch
        {
            "HighScore" => typeof(HighScore),
            "HighScore[]" => typeof(HighScore[]),
            "UserMusicSaveData" => _rootType,
            _ => null,
        };
    }
}
