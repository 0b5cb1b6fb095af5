/// <summary>What the siren sounds.</summary>
public enum SirenState
{
    Off = 0,
    Horn = 1,
    Man = 2,
    Wail = 3,
    Yelp = 4,
    Prty = 5,
}
