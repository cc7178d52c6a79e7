namespace RyEngine;

/// <summary>The filter tabs of the bag views; 100 to 255 are the pet bags.</summary>
public enum BagItemShowType
{
    TypeAll = 0,
    TypeEquip = 1,
    TypeMateril = 2,
    TypeItem = 3,
    TypeOther = 4,
    TypeQuest = 5,
    TypePet = 6,
    TypePetItem = 7,
    TypePetStartIndex = 100,
    TypePetEndIndex = 255,
}
