namespace Marquee.Game;

/// <summary>Kind of a carriable item.</summary>
public enum ItemsType { Cola = 0, Popcorn = 1, Trash = 2, Burger = 3, Lobster = 4, ToiletPaper = 5 }

/// <summary>Kind of a service and of a visitor's destination.</summary>
public enum ServeType { Ticket = 0, Cola = 1, Popcorn = 2, Cinema = 3, Cafe = 4, Lobster = 5, Burger = 6, Arcade = 7, End = 8 }

/// <summary>A worker's trade.</summary>
public enum WorkerType { Drinks = 0, Food = 1, Tickets = 2, Movie = 3, Cleaner = 4 }

/// <summary>A worker's current chore.</summary>
public enum WorkerTask { Wait = 0, Ticket = 1, GetPopcorn = 2, GivePopcorn = 3, GetCola = 4, GiveCola = 5, TrowTrash = 6, Cinema = 7, PickUpTrash = 8 }

/// <summary>Save category of a saved object.</summary>
public enum SaveType { Defaul = 0, Buys = 1, BuysWithProgress = 2, Tutorial = 3, Level = 4, Money = 5, Roads = 6 }

/// <summary>The camera view of a room.</summary>
public enum CameraState { forward = 0, right = 1, left = 2 }

/// <summary>Kind of an advert reward.</summary>
public enum RewardedType { Jetpack = 0, Howerboard = 1, MoneyBag = 2, MoneyCase = 3 }

/// <summary>What an upgrade line changes.</summary>
public enum UpgradeType { MovementSpeed = 0, ItemSpawnSpeed = 1, StackSize = 2, WorkerStackSize = 3, WorkerMovementSpeed = 4 }

/// <summary>A place that a worker reserves: a flag, not a count.</summary>
public interface IWorkerPlace
{
    bool HasWorker { get; }
    void TakePlace();
    void FreePlace();
}

/// <summary>The designer-set record of one advert reward.</summary>
public sealed class SingleReward
{
    public RewardedType Type;
    public int MoneyAmount;
    /// <summary>Length of a timed reward, in seconds.</summary>
    public float TimeLenght;
    public float RewardedSpeed;
    /// <summary>The pick-up's model in the scene; may be absent.</summary>
    public Marquee.Platform.SceneObject? Model;
    public string RewardName = "";
    /// <summary>Name of the reward's picture.</summary>
    public string RewardItemSprite = "";
}

/// <summary>Engine tags the game looks for.</summary>
public enum TagType { None = 0, Player = 1 }
