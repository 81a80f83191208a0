/// <summary>A settings asset that carries one plain serializable value (the feature settings).</summary>
public class AssetWrapper<T> : SettingsAsset
{
    public T Value = default!;
}
