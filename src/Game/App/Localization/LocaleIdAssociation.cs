namespace Localization;

/// <summary>
/// The language list: which locale table a device language leads to, and each language's own name for a picker.
/// Read from the text resource "Associations/LocalesAssociations" ({"values": [{"id", "association",
/// "localizedLanguage"}, ...]}).
/// </summary>
[Serializable]
public class LocaleIdAssociation
{
    [Serializable]
    public class IdAssociationData
    {
        /// <summary>The locale id: the name of a locale table.</summary>
        public string id = "";

        /// <summary>The device-language name (English naming, "Russian") that leads to this locale.</summary>
        public string association = "";

        /// <summary>The language's name in its own language ("Русский").</summary>
        public string localizedLanguage = "";
    }

    public IdAssociationData[] values = Array.Empty<IdAssociationData>();

    public LocaleIdAssociation()
    {
    }

    public LocaleIdAssociation(string[] ids, string[] associations, string[] localizedLanguages)
    {
        if (ids.Length != associations.Length || ids.Length != localizedLanguages.Length)
            throw new ArgumentException("The language list needs equally long arrays");
        values = new IdAssociationData[ids.Length];
        for (var i = 0; i < ids.Length; i++)
            values[i] = new IdAssociationData { id = ids[i], association = associations[i], localizedLanguage = localizedLanguages[i] };
    }

    public IdAssociationData[] Values => (IdAssociationData[])(values ?? Array.Empty<IdAssociationData>()).Clone();

    /// <summary>
    /// The id of the last entry whose association occurs inside the given device-language name (ignoring case),
    /// so "Chinese" catches both Chinese variants; the empty string when none does.
    /// </summary>
    public string GetId(string? association)
    {
        var name = (association ?? "").ToLowerInvariant();
        var result = "";
        foreach (var entry in Entries())
            if (name.Contains((entry.association ?? "").ToLowerInvariant(), StringComparison.Ordinal))
                result = entry.id ?? "";
        return result;
    }

    /// <summary>The association of the last entry with exactly that id; the empty string when none.</summary>
    public string GetAssociation(string? id) => Last(id)?.association ?? "";

    /// <summary>The language's own name of the last entry with exactly that id; the empty string when none.</summary>
    public string GetLocalizedLanguage(string? id) => Last(id)?.localizedLanguage ?? "";

    /// <summary>English and Russian: the list used when the shipped one is missing or empty.</summary>
    public static LocaleIdAssociation GenerateSample() =>
        new(new[] { "en", "ru" }, new[] { "English", "Russian" }, new[] { "English", "Русский" });

    private IdAssociationData? Last(string? id)
    {
        IdAssociationData? found = null;
        foreach (var entry in Entries())
            if (entry.id == id) found = entry;
        return found;
    }

    private IEnumerable<IdAssociationData> Entries() => (values ?? Array.Empty<IdAssociationData>()).Where(e => e != null);
}
