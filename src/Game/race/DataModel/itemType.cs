/// <summary>One inventory category with its items in stage or store order.</summary>
public class itemType
{
    public string name = "";
    public itemCategory cat;
    public Item[] items = [];
}
