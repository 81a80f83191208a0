using Engine;


namespace Data
{
    /// <summary>The icon and name key of one module category entry of the module database.</summary>
    [Serializable]
    public sealed class CategorySettings
    {
        public ModuleCategories CategoryType;

        public Sprite? Icon;

        public string CategoryName = "";

        public CategorySettings()
        {
        }

        public CategorySettings(ModuleCategories categoryType, string categoryName)
        {
            CategoryType = categoryType;
            CategoryName = categoryName;
        }
    }
}
