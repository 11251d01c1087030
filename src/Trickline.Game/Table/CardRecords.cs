namespace Trickline.Game.Table;

/// <summary>A card in a deck or hand list; sorted by its card number.</summary>
public class myListCards : IComparable<myListCards>
{
    public int card_nm;
    public string card_path;
    public string card_type;
    public string card_name;

    public myListCards(int card_nm, string card_path, string card_type, string card_name)
    {
        this.card_nm = card_nm;
        this.card_path = card_path;
        this.card_type = card_type;
        this.card_name = card_name;
    }

    public int CompareTo(myListCards? other) => other is null ? 1 : card_nm.CompareTo(other.card_nm);

    public override string ToString() => card_name;
}

/// <summary>A card played into the trick, with the seat that played it.</summary>
public sealed class myListFinale4Cards : myListCards
{
    public int player_nm;

    public myListFinale4Cards(int card_nm, string card_path, string card_type, string card_name, int player_nm)
        : base(card_nm, card_path, card_type, card_name)
    {
        this.player_nm = player_nm;
    }

    public override string ToString() => $"{card_name}@{player_nm}";
}

/// <summary>A number with a text, sorted by the number (the opponents' suit counts).</summary>
public sealed class myList_int_string : IComparable<myList_int_string>
{
    public int nm;
    public string str;

    public myList_int_string(int nm, string str)
    {
        this.nm = nm;
        this.str = str;
    }

    public int CompareTo(myList_int_string? other) => other is null ? 1 : nm.CompareTo(other.nm);
}

/// <summary>A real number with a text, sorted by the number (round scoring).</summary>
public sealed class List_int_sort : IComparable<List_int_sort>
{
    public float num;
    public string type;

    public List_int_sort(float num, string type)
    {
        this.num = num;
        this.type = type;
    }

    public int CompareTo(List_int_sort? other) => other is null ? 1 : num.CompareTo(other.num);
}
