# Sourced by tests/reliability/kill-during-save.sh and docs/screenshots/make.sh:
#   progress_json STARS POINTS PERCENT ANSWERED SOLVED REMOVED HALVED
# prints a player's progress as `Crestword save write` reads it: STARS stars, POINTS points, the
# first level PERCENT per cent done, answerIsCorrect ANSWERED (true or false), and the first
# level's crests SOLVED, with letters REMOVED and HALVED (each a list of indices 0 to 19, spaces
# between); every other flag false.
progress_json() {
  local stars=$1 points=$2 percent=$3 answered=$4
  local -A on=([arrayOfCorrectAns]=" $5 " [arrayOfRemoveLetter]=" $6 " [arrayOfHalfAnswer]=" $7 ")
  local kind n i row
  printf '{"starsPoint":%d,"points":%d,"lvlProcentArray":[%d,0,0,0,0,0,0,0,0,0],"answerIsCorrect":%s' \
    "$stars" "$points" "$percent" "$answered"
  for kind in arrayOfCorrectAns arrayOfRemoveLetter arrayOfHalfAnswer; do
    for n in 1 2 3 4 5 6 7 8 9; do
      row=""
      for i in $(seq 0 19); do
        if [ "$n" = 1 ] && [[ ${on[$kind]} == *" $i "* ]]; then row+=",true"; else row+=",false"; fi
      done
      printf ',"%s%d":[%s]' "$kind" "$n" "${row#,}"
    done
  done
  printf ',"Lang":null}\n'
}
