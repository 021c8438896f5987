namespace PuppyTown.Game.economy;

/// <summary>One entry of the baby store: price and state from the catalogue, name and model from the scene.</summary>
[Serializable]
public sealed class BabyObjects
{
    public string cash = "";

    /// <summary>"1" when owned.</summary>
    public string state = "";

    public string name = "";

    public Transform? BabyObject;

    public void setCashAndState(string cashh, string stste)
    {
        cash = cashh ?? "";
        state = stste ?? "";
    }

    public void StateOfObjSet(string statee) => state = statee ?? "";

    public string StateOfBaby() => state;

    public string getCash() => cash;
}
