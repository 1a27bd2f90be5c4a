namespace GlimraServices;

/// <summary>The moments of an event as seconds from now, counted from when its description arrived.</summary>
public static class EventDescriptionTimes
{
    extension(EventDescriptionStruct description)
    {
        public int SecondsUntilRegistrationStart => description.Left(description.secondsUntilRegistrationStartTime);

        public int SecondsUntilRegistrationEnd => description.Left(description.secondsUntilRegistrationEndTime);

        public int SecondsUntilStart => description.Left(description.secondsUntilStartTime);

        public int SecondsUntilEnd => description.Left(description.secondsUntilEndTime);

        /// <summary>Whether the player has a deck for the event: the chosen one, or a valid one built for it.</summary>
        public bool HasValidDeckSelection()
        {
            if (description.eventId == 0)
                return false;

            if (description.deckSelectionType == Events.ExplicitSelection)
                return description.explicitDeckTypeHashSelected != 0;

            var decks = ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription?.decks;
            return decks?.Exists(deck => deck.id == description.builtDeckId && deck.eventId == description.eventId &&
                deck.isValid) == true;
        }

        private int Left(int secondsAtReceipt) =>
            secondsAtReceipt - (int)(Time.RealNow - description.receiveTime);
    }
}
