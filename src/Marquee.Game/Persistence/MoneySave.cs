using Marquee.Platform;

namespace Marquee.Game.Persistence;

/// <summary>A stand-alone money store under its own fixed key; the wallet does not use it.</summary>
public sealed class MoneySave : Behaviour
{
    public const string Key = "MoneyCount";

    public void SaveMoney(int moneyCount) => Engine.Preferences.SetInt(Key, moneyCount);

    /// <summary>The stored money; 0 and false when nothing usable is stored.</summary>
    public bool LoadMoney(out int amount)
    {
        int stored = Engine.Preferences.GetInt(Key, -1);
        // only -1 marks "nothing stored"; any other negative number is a damaged value and counts as nothing too
        if (stored < 0)
        {
            amount = 0;
            return false;
        }
        amount = stored;
        return true;
    }
}
