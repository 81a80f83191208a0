/*
 * Values of PlayerData.Gender, which starts as None, the zero value.
 */
namespace Data
{
    public enum Genders
    {
        None = 0,
        Male = 1,
        Female = 2,
    }
}
