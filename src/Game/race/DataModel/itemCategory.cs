/// <summary>
/// Inventory categories. The number is also the index of the category's <see cref="itemType"/> in the
/// inventory array, and it appears in save keys and network messages, so the values never change.
/// </summary>
public enum itemCategory
{
    engine = 0,
    chassis = 1,
    tire = 2,
    track = 3,
    livery = 4,
    helmet = 5,
}
