/// <summary>Where a prisoner is on his way from the gate to his cell.</summary>
public enum ECharacterState
{
    stayInQueueToTakeCloth = 0,
    inQueueToTakeClothes = 1,
    firstInQueueToTakeClothes = 2,
    stayInQueueToChangingClothes = 3,
    inQueueToChangingClothRoom = 4,
    moveToChangingClothes = 5,

    // The capital after "changing" is the Cyrillic Es (U+0421); the name is spelled this way on purpose.
    changingСlothes = 6,
    moveToPrison = 7,
    inPrison = 8,
}
