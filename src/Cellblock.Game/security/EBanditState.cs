/// <summary>Where a raiding bandit is in his raid.</summary>
public enum EBanditState
{
    stay = 0,
    moveToSecurityCheck = 1,
    readyToSecurityCheck = 2,
    moveToBehindScene = 3,
    moveToPrison = 4,
    raidProcess = 5,
}
