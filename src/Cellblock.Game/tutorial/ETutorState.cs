/// <summary>The steps of the guided first game, in order; saved as their numbers.</summary>
public enum ETutorState
{
    unlockPrisonCell = 0,
    moveToSelectPrisoner = 1,
    swipe = 2,
    acceptPrisoner = 3,
    exitSelectPrisonerWindow = 4,
    unlockLaundry = 5,
    takeClothes = 6,
    moveToClothesTable = 7,
    unlockDressingRoom = 8,
    waitingPrisonerDressingAndJailTime = 9,
    prisonCellCleaning = 10,
    waitingSecondPrisoner = 11,
    prisonUpgrade = 12,
    waitingThirdPrisoner = 13,
    waitingRaid = 14,
    upgradeSecurity = 15,
    waitingFourthPrisoner = 16,
    playerUpgrade = 17,
    tutorialEnd = 18,
}
