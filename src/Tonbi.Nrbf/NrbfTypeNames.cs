namespace Tonbi.Nrbf;

/// <summary>Type names as the framework's serializer spells them in a stream.</summary>
public static class NrbfTypeNames
{
    /// <summary>The generic list's type definition name.</summary>
    public const string GenericList = "System.Collections.Generic.List`1";

    /// <summary>
    /// The name of a generic list of a class from another library: the element type is
    /// assembly-qualified inside double brackets.
    /// </summary>
    /// <example><c>ListOf("HighScore", "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")</c> is
    /// <c>System.Collections.Generic.List`1[[HighScore, Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null]]</c>.</example>
    public static string ListOf(string elementClassName, string elementLibraryName) =>
        GenericList + "[[" + elementClassName + ", " + elementLibraryName + "]]";

    /// <summary>The name of a single-dimensional array of <paramref name="elementClassName"/>.</summary>
    public static string ArrayOf(string elementClassName) => elementClassName + "[]";
}
